using Nuvi.Engine;

namespace Nuvi.Game.Progress;

/// <summary>
/// The coin wallet. For now only its in-memory count, which start-up loads from "brojKoina"; the
/// wallet's display and operations come with the coins part of the game.
/// </summary>
public sealed partial class CoinsKontroler : Component
{
    private sealed class Count
    {
        public int Value;
    }

    /// <summary>The coins the player holds, mirrored in the key "brojKoina".</summary>
    public static int brojKoina
    {
        get => Nuvi.Game.Shell.WorldStatics<Count>.Current.Value;
        set => Nuvi.Game.Shell.WorldStatics<Count>.Current.Value = value;
    }
}
