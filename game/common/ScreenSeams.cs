namespace Nuvi.Game.Common;

/// <summary>
/// What the screen and dialog switchers ask of the pet's animation controller: the pet gives its
/// attention to a screen that covers it and picks a new idle when the dialogs close.
/// </summary>
public interface IPetAttention
{
    /// <summary>Switches the talk-back listening off.</summary>
    void UgasiSlushanje();
    /// <summary>Cancels the pending return to idle; <paramref name="ponovi"/> 1 lets it wait again later.</summary>
    void ZaustaviCekanje(int ponovi);
    /// <summary>Picks the next idle; <paramref name="razlog"/> says why (for the log).</summary>
    void PustiIdle(string razlog);
    /// <summary>The pet's joy after a manicure reward.</summary>
    void RadujeSeZbogManikira();
}

/// <summary>What the switchers ask of the room's hint bubbles.</summary>
public interface IBubbleControl
{
    void UgasiSveBubbles();
}

/// <summary>The room flow's record of where the last reward came from ("Video", "Manikir", ...).</summary>
public interface IRewardSource
{
    string odakleReward { get; set; }
}

/// <summary>The leaderboard service the hub reports the mini games' scores to (the games service's bridge).</summary>
public interface IScorePublisher
{
    /// <summary>Reports a score to leaderboard <paramref name="board"/> (0 to 8) when the player is signed in.</summary>
    void PublishScore(int board, int score);
}
