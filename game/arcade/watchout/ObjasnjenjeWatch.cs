using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Physics;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>
/// Watch-out's tutorial (the object "HowToText"): a first-time player sees four pages (the big and the small ball,
/// the right half, the left half, "tap to start"), a returning one only the last; each click (a release of the mouse)
/// or key turns a page, and after the last the controller comes on and the game begins. It also gives the field its
/// gravity.
/// </summary>
public sealed class ObjasnjenjeWatch : Component
{
    public const string ObjectName = "Tutorial";
    public const string DoneKey = "tutWatch", DoneValue = "aa";

    public SceneObject? Sredina, Desno, Levo, Tap;
    /// <summary>The controller's object, switched on to begin the game.</summary>
    public SceneObject? Kontrola;
    /// <summary>The page step: 0 the middle page, 1 the right, 2 the left, 3 "tap to start".</summary>
    public int stanje;

    private readonly Taps _taps = new();
    private bool _released;
    private Camera? _hud;

    protected override void OnCreated()
    {
        _taps.Released = name => _released |= !ArcadeFrame.IsFrameButton(name);
        PhysicsWorld.For(World).Gravity = new Vector3(0, -WatchOutField.Gravity, 0);
    }

    protected override void OnStarted()
    {
        if (!PlayerPrefs.HasKey(DoneKey)) return;
        Sredina?.SetActive(false);
        Tap?.SetActive(true);
        stanje = 3;
    }

    protected override void OnFrame()
    {
        _released = false;
        _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _hud, static _ => { });
        var input = Input;
        bool key = input.IsKeyUp(Key.Space) || input.IsKeyUp(Key.Enter) || input.IsKeyUp(Key.Left) || input.IsKeyUp(Key.Right)
            || input.IsKeyUp(Key.A) || input.IsKeyUp(Key.D);
        if (_released || key) Dalje();
    }

    /// <summary>The next page, or after the last the game.</summary>
    public void Dalje()
    {
        switch (stanje)
        {
            case 0:
                Sredina?.SetActive(false);
                Desno?.SetActive(true);
                break;
            case 1:
                Desno?.SetActive(false);
                Levo?.SetActive(true);
                break;
            case 2:
                Levo?.SetActive(false);
                Tap?.SetActive(true);
                break;
            case 3:
                Tap?.SetActive(false);
                Kontrola?.SetActive(true);
                Object.SetActive(false);
                PlayerPrefs.SetString(DoneKey, DoneValue);
                break;
        }
        stanje++;
    }
}
