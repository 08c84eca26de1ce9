namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's own sounds in the house rooms' sound list: the slots the animation table names that no
/// other rule fixes. Their recipes are rows of the house list (<c>SoundLists</c>).
/// </summary>
public static class PetSounds
{
    public const int Lavez = 41, Udarac = 42, Pad = 43, Zevanje = 44, Stomak = 45, Kasalj = 68, Poljubac = 49,
        Uzdah = 50, Skok = 51, Hrkanje = 52, Srkanje = 53, Hipnoza = 58, Radost = 59, Napinjanje = 60, Curenje = 61,
        Trljanje = 65, Okret = 67;
}
