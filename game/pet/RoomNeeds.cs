using Nuvi.Engine;

namespace Nuvi.Game.Pet;

/// <summary>What every house room scene carries of the pet's needs: the level keeper and the needs model.</summary>
public static class RoomNeeds
{
    /// <summary>
    /// Adds "LevelController" and "EnergyController" to the scene being built; the bars are the room
    /// buttons of the HUD, left to right (fun, food, bathroom, sleep), when the scene has them.
    /// </summary>
    public static KontrolaEnergija Add(World world, bool bedroom = false, INeedBar? fun = null, INeedBar? food = null,
        INeedBar? bathroom = null, INeedBar? sleep = null)
    {
        var keeper = world.CreateObject(LevelKontroler.ObjectName).AddComponent<LevelKontroler>();
        var needs = world.CreateObject(KontrolaEnergija.ObjectName).AddComponent<KontrolaEnergija>();
        needs.levelKontroler = keeper;
        needs.spavacaSoba = bedroom;
        needs.dnevnaDugme = fun;
        needs.kuhinjaDugme = food;
        needs.kupatiloDugme = bathroom;
        needs.spavacaDugme = sleep;
        return needs;
    }
}

/// <summary>
/// Carried by every mini-game end screen: when the screen starts, the finished game counts toward
/// the pet's fun at the next catch-up.
/// </summary>
public sealed class MiniGamePlayed : Component
{
    protected override void OnStarted() => KontrolaEnergija.ZabeleziOdigranuMiniIgricu();
}
