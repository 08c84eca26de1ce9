using Nuvi.Game.Shell;

namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's own sounds in the house rooms' sound list: the slots the animation table names that no
/// other rule fixes, with their recipes. The house list takes them in (<see cref="SoundLists"/>).
/// </summary>
public static class PetZvuci
{
    public const int Lavez = 41, Udarac = 42, Pad = 43, Zevanje = 44, Stomak = 45, Kasalj = 48, Poljubac = 49,
        Uzdah = 50, Skok = 51, Hrkanje = 52, Srkanje = 53, Hipnoza = 58, Radost = 59, Napinjanje = 60, Curenje = 61,
        Trljanje = 65, Okret = 67;

    public static readonly IReadOnlyDictionary<int, SoundSlot> Slotovi = new Dictionary<int, SoundSlot>
    {
        [Lavez] = new("sounds/bark"),
        [Udarac] = new("sounds/bonk"),
        [Pad] = new("sounds/thud"),
        [Zevanje] = new("sounds/yawn", 0.8f),
        [Stomak] = new("sounds/tummy"),
        [Kasalj] = new("sounds/cough", 0.8f),
        [Poljubac] = new("sounds/smooch"),
        [Uzdah] = new("sounds/sigh", 0.8f),
        [Skok] = new("sounds/boing", 0.8f),
        [Hrkanje] = new("sounds/snore", 0.8f),
        [Srkanje] = new("sounds/slurp", 0.8f),
        [Hipnoza] = new("sounds/hypno", 0.7f),
        [Radost] = new("sounds/tada", 0.8f),
        [Napinjanje] = new("sounds/strain", 0.8f),
        [Curenje] = new("sounds/trickle", 0.7f),
        [Trljanje] = new("sounds/scrub", 0.8f),
        [Okret] = new("sounds/twirl", 0.8f),
    };
}
