using System.Collections;
using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>What the boot scene's microphone screens share: their camera, loader and tap state.</summary>
public abstract class MicrophoneScreenBase : Component
{
    public const string OkButton = "OkDugme";
    public const string CloseButton = "xDugme";
    public const float ClickDelay = 0.1f;

    /// <summary>The camera whose rays find the buttons.</summary>
    public Camera? hudCamera;
    /// <summary>The boot scene's loader, switched on when the screen is done.</summary>
    public SceneObject? loader;

    private protected Taps Tap { get; }
    private bool _busy;

    private protected MicrophoneScreenBase(bool honoursOverlay) => Tap = new Taps { HonoursOverlay = honoursOverlay };

    /// <summary>The name hit on press.</summary>
    public string rez => Tap.rez2dKamera;
    /// <summary>The name whose press look is on.</summary>
    public string pom => Tap.pom;

    protected override void OnEnabled() => _busy = false;

    // The back key does nothing on these screens.
    protected override void OnFrame() => Tap.Update(World, hudCamera, Click);

    private void Click(string name)
    {
        // One answer per screen: a second click while the first is under way is ignored.
        if (_busy) return;
        var steps = OnClick(name);
        if (steps == null) return;
        _busy = true;
        StartSequence(steps);
    }

    /// <summary>The steps of a click on a button, or null when the name is no button of the screen.</summary>
    private protected abstract IEnumerator? OnClick(string name);

    private protected void Finish()
    {
        loader?.SetActive(true);
        Object.SetActive(false);
    }
}

/// <summary>
/// The first microphone screen: shown while no final refusal is recorded. Either button asks for the
/// permission and goes on at once, behind the system's question.
/// </summary>
public sealed class MikrofonEkranPrvaScenaAndroid : MicrophoneScreenBase
{
    public MikrofonEkranPrvaScenaAndroid() : base(honoursOverlay: false) { }

    private protected override IEnumerator? OnClick(string name) =>
        name is OkButton or CloseButton ? Ask() : null;

    private IEnumerator Ask()
    {
        yield return Wait.Seconds(ClickDelay);
        PermissionsController._instance?.RequestUserPermission(Permissions.Microphone);
        loader?.SetActive(true);
        yield return null;
        Object.SetActive(false);
    }
}

/// <summary>
/// The second microphone screen: shown once the player refused for good. OK opens the settings page
/// where the permission is changed; either button then goes on.
/// </summary>
public sealed class MikrofonEkranPrvaScenaAndroid2 : MicrophoneScreenBase
{
    public MikrofonEkranPrvaScenaAndroid2() : base(honoursOverlay: false) { }

    private protected override IEnumerator? OnClick(string name) => name switch
    {
        OkButton => OpenSettings(),
        CloseButton => GoOn(),
        _ => null,
    };

    private IEnumerator OpenSettings()
    {
        MiscellaneousHelper._instance?.OpenSettingsMicrophone();
        yield return Wait.Seconds(ClickDelay);
        yield return Wait.Seconds(0.5f);
        Finish();
    }

    private IEnumerator GoOn()
    {
        yield return Wait.Seconds(ClickDelay);
        Finish();
    }
}

/// <summary>
/// The first-scene microphone screen of the other phone platform: OK asks for the microphone and
/// waits for the answer before it goes on. Nothing in the game switches it on.
/// </summary>
public sealed class MikrofonEkranPrvaScena : MicrophoneScreenBase
{
    public MikrofonEkranPrvaScena() : base(honoursOverlay: true) { }

    private protected override IEnumerator? OnClick(string name) => name == OkButton ? Ask() : null;

    private IEnumerator Ask()
    {
        yield return Wait.Seconds(ClickDelay);
        var platform = GameServices.Current?.Permissions;
        bool answered = platform == null, granted = false;
        platform?.Request(Permissions.Microphone, answer => { granted = answer == PermissionAnswer.Granted; answered = true; });
        while (!answered) yield return null;
        Log.Info(granted ? "Microphone found" : "Microphone not found");
        Finish();
    }
}
