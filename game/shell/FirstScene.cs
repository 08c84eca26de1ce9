using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The choice of the first real scene of a launch, from the stored state: the intro on the very
/// first run, otherwise the living room or the bedroom (when the pet was left asleep) of the pet's
/// size. The start-up and the age-screen loader differ only in how a missing size stage reads.
/// </summary>
public static class FirstScene
{
    /// <summary>Present once the first run began; its absence means the intro must be shown.</summary>
    public const string TutorialKey = "tutorijal111";
    public const string TutorialValue = "sss";
    /// <summary>The pet's size stage, 1 to 6 (1 to 3 kitten).</summary>
    public const string SizeStageKey = "VelicinaPande";
    /// <summary>"da" when the pet was left asleep.</summary>
    public const string LeftAsleepKey = "OstavljenDaSpava";

    /// <summary>A missing size stage reads as a grown cat everywhere but in the age-screen loader.</summary>
    public const int MissingStageGrown = 6;
    public const int MissingStageKitten = 1;

    /// <summary>
    /// The scene of the first-scene table. On the very first run it marks the run as begun
    /// ("tutorijal111" = "sss") at once and gives the intro. <paramref name="beforeChoice"/> runs
    /// first when the run is not the very first (the start-up's daily-reward check).
    /// </summary>
    public static int Choose(int missingStageReadsAs, Action? beforeChoice = null)
    {
        if (!PlayerPrefs.HasKey(TutorialKey))
        {
            PlayerPrefs.SetString(TutorialKey, TutorialValue);
            return SceneNumbers.Intro;
        }
        beforeChoice?.Invoke();
        int stage = PlayerPrefs.GetInt(SizeStageKey, missingStageReadsAs);
        bool asleep = PlayerPrefs.GetString(LeftAsleepKey, "") == "da";
        return asleep ? SceneNumbers.BedroomFor(stage) : SceneNumbers.LivingRoomFor(stage);
    }
}
