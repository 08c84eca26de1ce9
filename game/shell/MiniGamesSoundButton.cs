using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The mini games' sound switch: a tap on "SoundOnOffDugme" (through the scene's main camera, no press
/// animation) turns the game's sound off or on, stored in "MuzikaOn" (1 on, 2 off) and in
/// <see cref="SettingsEkran.muzika"/>, and shows the "off" mark while it is off.
/// </summary>
public sealed class MiniGamesSoundButton : Component
{
    public const string ButtonName = "SoundOnOffDugme";
    public const string MainCameraName = "Main Camera";

    /// <summary>The "sound off" mark.</summary>
    public SceneObject? SoundOFFLabel;
    /// <summary>The camera whose rays find the button (the scene's main camera when not set).</summary>
    public Camera? kamera;

    private readonly Taps _taps = new() { PressAnimation = false };
    private Action<string>? _click;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame()
    {
        _taps.HudCamera = kamera ??= MainCamera(World);
        _taps.Update(World, _click ??= Click);
    }

    private void Click(string name)
    {
        if (name != ButtonName) return;
        bool on = PlayerPrefs.GetInt(SettingsEkran.MusicKey, 1) == 1;
        PlayerPrefs.SetInt(SettingsEkran.MusicKey, on ? 2 : 1);
        MasterVolume.Set(World, on ? 0f : 1f);
        SettingsEkran.muzika = !on;
        Refresh();
    }

    private void Refresh() => SoundOFFLabel?.SetActive(PlayerPrefs.GetInt(SettingsEkran.MusicKey, 1) != 1);

    /// <summary>The scene's main camera: the camera tagged "MainCamera", else the one named "Main Camera".</summary>
    public static Camera? MainCamera(World world)
    {
        foreach (var o in world.FindAllWithTag("MainCamera"))
            if (o.GetComponent<Camera>() is { } c) return c;
        return world.Find(MainCameraName)?.GetComponent<Camera>();
    }
}
