using Nuvi.Engine;

namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's needs model, on the scene object "EnergyController" of every house room scene.
/// </summary>
public sealed partial class KontrolaEnergija : Component
{
    public const string ObjectName = "EnergyController";
}
