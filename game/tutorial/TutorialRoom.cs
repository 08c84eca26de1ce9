using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// What the tutorial's rooms 0 to 3 share: each runs on its room's 3D set, so switching the room on runs its enable
/// step and switching it off its disable step (and ends its timed sequences). Each frame it takes the input through
/// the game's one tap rule: the back key skips the tutorial (no dialog is open; an outside overlay only hears
/// "SkloniChartboost"), a press casts through the screen camera and, when it hits no button, through the room's
/// camera; a release on the button pressed is the room's click. The room's button shows a marker while it is shown.
/// </summary>
public abstract class TutorialRoom : Component
{
    public const string SkipDugme = "SkipDugme";
    public const string KuhinjaSobaDugme = "KuhinjaSobaDugme", KupatiloSobaDugme = "KupatiloSobaDugme", SpavacaSobaDugme = "SpavacaSobaDugme";
    public const int ZvukKlik = 0;

    // ---- set in the scene ----
    public Camera? HudCamera, MainCamera;
    public KontrolaProtokaKrozEkraneTut? kontrolaProtokaKrozEkrane;
    public KontrolaEnergijaTut? energije;
    public KontrolaAnimacijaTut? animacije;
    public KontrolaZvuka? zvuci;
    /// <summary>The marker on the room's button, shown while the room is.</summary>
    public SceneObject? AktivnoDugmeZaSobu;
    /// <summary>The one pet of the tutorial, which each room puts in its place.</summary>
    public TutorialPet? pet;

    private readonly Taps _taps = new();
    private Action<string>? _click;
    private Action? _back;

    public Taps Tap => _taps;
    /// <summary>The button hit by the last press (empty for none).</summary>
    public string rez2dKamera => _taps.rez2dKamera;
    /// <summary>The room's object hit by the last press that hit no button (empty for nothing).</summary>
    public string rez3dKamera => _taps.rez3dKamera;
    /// <summary>The name whose press animation runs.</summary>
    public string pom => _taps.pom;

    protected override void OnEnabled() => AktivnoDugmeZaSobu?.SetActive(true);

    protected override void OnDisabled()
    {
        if (AktivnoDugmeZaSobu is { ActiveSelf: true } marker) marker.SetActive(false);
    }

    protected override void OnFrame()
    {
        PreUlaza();
        if (_click == null)
        {
            _click = KlikNa2DObjekat;
            _back = Nazad;
            _taps.Pressed = HudPress;
            _taps.Released = HudRelease;
            _taps.WorldPressed = _ => PritisakNaSobu();
            _taps.WorldReleased = PustanjeNaSobu;
        }
        _taps.HudCamera = HudCamera;
        _taps.GlavnaKamera = MainCamera;
        // A dialog over the room takes the presses: the room starts none meanwhile.
        _taps.AcceptsPointer = !KontrolaDijaloga.aktivanDijalog;
        _taps.Update(World, _click, _back);
        PosleUlaza();
    }

    /// <summary>The back key: the skip, unless a dialog is open.</summary>
    public void Nazad()
    {
        if (!KontrolaDijaloga.aktivanDijalog) kontrolaProtokaKrozEkrane?.PreskociTutorijal();
    }

    /// <summary>A click on a button of the room.</summary>
    public abstract void KlikNa2DObjekat(string name);

    /// <summary>The skip button's click.</summary>
    protected void Preskoci() => kontrolaProtokaKrozEkrane?.PreskociTutorijal();

    /// <summary>Before the input (the bathroom's curtain).</summary>
    protected virtual void PreUlaza() { }
    /// <summary>After the input (the kitchen's drag).</summary>
    protected virtual void PosleUlaza() { }
    /// <summary>Every press, with the button it hit (empty for none).</summary>
    protected virtual void HudPress(string hud) { }
    /// <summary>Every release, with the button its press hit, before the click.</summary>
    protected virtual void HudRelease(string pressed) { }
    /// <summary>A press that hit no button (<see cref="rez3dKamera"/> is what it hit in the room).</summary>
    protected virtual void PritisakNaSobu() { }
    /// <summary>The release of such a press, with what the room's camera finds under the pointer then.</summary>
    protected virtual void PustanjeNaSobu(string svet) { }
}

/// <summary>Where and how big the pet stands in a room: its place's position, its model root's scale and its scale node's.</summary>
public readonly record struct PetPose(Vector2 Mesto, float Model, float Velicina);

/// <summary>
/// The tutorial's one pet: its figure (of the stored size stage, as the house's rooms show it) under the model root
/// "Zorez3DModel" in its place "MestoZaPeta"; each room puts it where the house's room of that kind has it.
/// </summary>
public sealed class TutorialPet
{
    public required SceneObject Mesto { get; init; }
    public required Transform Model { get; init; }
    public required PetFigure Figura { get; init; }
    /// <summary>The figure's scale node (<see cref="PetFigure.CvorVelicine"/>).</summary>
    public Transform Velicina => Figura.CvorVelicine.Transform;
    /// <summary>The pet's shadow.</summary>
    public SceneObject? Senka => Figura.Object.FindChild("Senka");
    public bool Mace => Figura.Mace;
    public int Stage => Figura.Velicina;

    /// <summary>The pet's pose in the living room (the house's living room scales the figure by its own table).</summary>
    public PetPose Dnevna => new(new Vector2(0, Mace ? -3.0f : -3.05f), 1f,
        (Mace ? LivingRoomScene.SkalaMace : LivingRoomScene.SkalaOdrastao)[IndexUVarijanti].X);

    /// <summary>In the kitchen: behind the table, a little higher.</summary>
    public PetPose Kuhinja => new(new Vector2(0, KitchenScene.PetFeetY), RoomPet.SkalaUSobi, PetFigure.SkalaPoVelicini[Stage - 1]);

    /// <summary>In the bathroom and the bedroom: where the house's rooms put it.</summary>
    public PetPose Soba => new(new Vector2(0, RoomScene.PetFeetY), RoomPet.SkalaUSobi, PetFigure.SkalaPoVelicini[Stage - 1]);

    private int IndexUVarijanti => Stage < SceneNumbers.FirstGrownStage ? Stage - 1 : Stage - SceneNumbers.FirstGrownStage;

    public void Postavi(PetPose p)
    {
        Mesto.Transform.LocalPosition = new Vector3(p.Mesto, 0);
        Model.LocalPosition = Vector3.Zero;
        Model.LocalScale = new Vector3(p.Model, p.Model, 1f);
        Velicina.LocalScale = new Vector3(p.Velicina, p.Velicina, 1f);
    }
}
