using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The intro scene (22): plays its opening tune, then its loop; from 3 seconds on a tap, or Escape, leads
/// to the tutorial through the intro's loader.
/// </summary>
public sealed class IntroControll : Component
{
    public const float LoopAfter = 2.8f;
    public const float TapsAfter = 3f;

    public AudioSource? introPocetni;
    public AudioSource? introLoop;
    /// <summary>The intro's loader object.</summary>
    public SceneObject? loaderCeo;

    /// <summary>Taps lead on from now.</summary>
    public bool PrimaTapove { get; private set; }
    private bool _leaving;

    protected override void OnStarted()
    {
        introPocetni?.Play();
        StartSequence(Intro());
    }

    private IEnumerator Intro()
    {
        yield return Wait.Seconds(LoopAfter);
        introLoop?.Play();
        yield return Wait.Seconds(TapsAfter - LoopAfter);
        PrimaTapove = true;
    }

    protected override void OnFrame()
    {
        if (!PrimaTapove || _leaving || !(Input.PointerUp || Input.BackReleased)) return;
        _leaving = true;
        BeetweenScenesManager.sceneToLoad = SceneNumbers.Tutorial;
        loaderCeo?.SetActive(true);
    }
}

/// <summary>Shows one of the first nine children of its object, drawn at random: one loading hint.</summary>
public sealed class HintsManager : Component
{
    public const int HintCount = 9;

    /// <summary>The position of the hint shown.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnCreated()
    {
        int count = Math.Min(HintCount, Object.ChildCount);
        if (count == 0) return;
        Shown = GameRandom.Range(0, HintCount);
        if (Shown < count) Object.GetChild(Shown).SetActive(true);
    }
}
