using System.Runtime.CompilerServices;
using Nuvi.Engine;

namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's process-wide fields, one copy per running world (the game's one world keeps them for the
/// whole run; every test's world starts afresh). Without a running world each thread has its own copy.
/// </summary>
internal static class PoSvetu<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<World, T> PerWorld = new();
    [ThreadStatic] private static T? _noWorld;

    public static T Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null) return _noWorld ??= new T();
            return PerWorld.GetValue(world, static _ => new T());
        }
    }
}

/// <summary>The sound player (`KontrolaZvuka`) as the pet uses it: sounds by their index in the scene's list.</summary>
public interface IZvukPeta
{
    void PustiZvuk(int i);
    void ZaustaviJedanZvuk(int i);
    /// <summary>Starts a slot unless it already plays (and no dialog is open).</summary>
    void PustiLoop(int i);
}

/// <summary>The room's bubble controller (`KontrolaBubbles`) as the idle choice uses it.</summary>
public interface IBubblesPeta
{
    /// <summary>Shows need bubble i: 0 hungry, 5 dirty teeth, 7 sick, 9 bored, 11 needs the toilet.</summary>
    void UpaliBubble(int i);
    /// <summary>Shows a bubble that promotes a sibling app.</summary>
    void PrikaziNoveBezOstalih();
}

/// <summary>The room flow (`KontrolaProtokaKrozEkrane`) as the bubble icons use it.</summary>
public interface IProtokBubbles
{
    void UpaliSobuKuhinju();
    void UpaliSobuKupatilo();
    void UpaliFrizider();
    void UpaliMiniGames();
    void PranjeZubaSoba();
    void UgasiSveBubblove();
}

/// <summary>
/// What the pet reads of its neighbours: the hub's flags and microphone permission, the bedroom's
/// "asleep", the needs model's flags and the room flow's bubble flag. Each is a function the scene
/// (or a test) can replace; the defaults are those of a room with nothing else in it: permission
/// granted, nothing blocked, the pet awake and without needs.
/// </summary>
public sealed class PetVeze
{
    /// <summary>The links of the world running on this thread.</summary>
    public static PetVeze Current => PoSvetu<PetVeze>.Current;

    /// <summary>`Komunikacija.CheckMicPermision()`.</summary>
    public Func<bool> DozvolaMikrofona = static () => true;
    /// <summary>`Komunikacija.blokirajSlusanjeZbogVidea`: no talk-back listening (a video or petting).</summary>
    public Func<bool> BlokiranoZbogVidea = static () => false;
    /// <summary>`Komunikacija.Chartboost`: an ad covers the screen, taps do not count.</summary>
    public Func<bool> ReklamaPrekriva = static () => false;
    /// <summary>`SpavacaSoba.spavaAvatar`: the pet sleeps in the bedroom.</summary>
    public Func<bool> SpavaAvatar = static () => false;

    // The need flags of `KontrolaEnergija`.
    public Func<bool> Bolestan = static () => false;
    public Func<bool> Piski = static () => false;
    public Func<bool> Gladan = static () => false;
    public Func<bool> PrljaviZubi = static () => false;
    public Func<bool> Umoran = static () => false;
    public Func<bool> Smoren = static () => false;

    private bool _aktivanBubble;
    /// <summary>Told every change of the bubble flag (`KontrolaProtokaKrozEkrane.aktivanBubble`).</summary>
    public Action<bool>? BubbleJavi;

    /// <summary>True while a bubble with a timer is shown (the room flow's `aktivanBubble`).</summary>
    public bool AktivanBubble
    {
        get => _aktivanBubble;
        set
        {
            _aktivanBubble = value;
            BubbleJavi?.Invoke(value);
        }
    }
}
