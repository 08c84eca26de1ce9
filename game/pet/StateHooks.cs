using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// A hook that runs its end action once per entry into its state, on the first update at which the
/// state has played its length less 0.01 s. A state left earlier yields none.
/// </summary>
public abstract class StateEndHook : StateHook
{
    /// <summary>Game time at which the state was entered.</summary>
    public float entryTime;
    /// <summary>Game time of the latest update.</summary>
    public float exitTime;
    /// <summary>The state's length as the animator reports it.</summary>
    public float durrationOfAnim;
    /// <summary>The end action has run for this entry into the state.</summary>
    public bool animFinished;

    public override void OnStateEnter(in StateInfo state)
    {
        animFinished = false;
        entryTime = (float)state.GameTime;
    }

    public override void OnStateUpdate(in StateInfo state)
    {
        exitTime = (float)state.GameTime;
        durrationOfAnim = state.Length;
        if (exitTime - entryTime >= durrationOfAnim - 0.01f && !animFinished)
        {
            Kraj(state);
            animFinished = true;
        }
    }

    protected abstract void Kraj(in StateInfo state);

    /// <summary>
    /// Sends a by-name message to the animation controller of this pet: the one bound to the animator
    /// (<see cref="PetFigure.Kontrola"/>), so that each of two pets in one scene hears its own hooks;
    /// a pet with no bound controller reaches the scene object "KontrolaAnimacija".
    /// </summary>
    protected internal static void Javi(in StateInfo state, string poruka)
    {
        var animator = state.Animator;
        var own = animator?.Object.GetComponent<PetFigure>()?.Kontrola;
        if (own != null && !own.IsDestroyed)
        {
            own.Object.Send(poruka);
            return;
        }
        var world = animator?.World ?? World.CurrentOrNull;
        world?.Find(KontrolaAnimacija.ObjectName)?.Send(poruka);
    }
}

/// <summary>On the jump to the top position: its end cancels the pending return to idle.</summary>
public sealed class SkriptaZaSkokNaTopPoziciji : StateEndHook
{
    protected override void Kraj(in StateInfo state) => Javi(state, "ZavrsioSkokNaTopPoziciji");
}

/// <summary>On a swallowing state: its end plays the reaction after swallowing.</summary>
public sealed class SkriptaZaStanjeGutanja : StateEndHook
{
    protected override void Kraj(in StateInfo state) => Javi(state, "ReakcijaNakonGutanja");
}

/// <summary>On a chewing state: its end plays the reaction after chewing.</summary>
public sealed class SkriptaZaStanjeZvakanja : StateEndHook
{
    protected override void Kraj(in StateInfo state) => Javi(state, "ReakcijaNakonZvakanja");
}

/// <summary>On catching the teddy bear: its end plays the next love animation; leaving it says so.</summary>
public sealed class SkriptaZaStanjeKadaUhvatiIgracku : StateEndHook
{
    protected override void Kraj(in StateInfo state) => Javi(state, "PustiRandomLjubavnuAnimaciju");

    public override void OnStateExit(in StateInfo state) => Javi(state, "PaliMeduNakonHvatanja");
}

/// <summary>
/// On the two states of the growing little character: the end of "RasteMaliKarakterB" sets the
/// animator's "AnimaRaste" to 1, the end of "RasteMaliKarakterA" to 0, so the two take turns.
/// </summary>
public sealed class SkriptaZaStanjeRasteMaliKarakter : StateEndHook
{
    public const string Parametar = "AnimaRaste";

    protected override void Kraj(in StateInfo state)
    {
        if (state.IsName("RasteMaliKarakterB")) state.Machine.SetInteger(Parametar, 1);
        else if (state.IsName("RasteMaliKarakterA")) state.Machine.SetInteger(Parametar, 0);
    }
}

/// <summary>
/// On the selfie pose: marks the selfie state while it plays and, 2 s before its end, asks the
/// controller to hold the pose.
/// </summary>
public sealed class SkriptaZAStanjeTakeASelfie : StateHook
{
    private sealed class Statics { public bool aktivnaAnimSelfie; }

    /// <summary>True from the entry into the selfie state until the exit from it.</summary>
    public static bool aktivnaAnimSelfie
    {
        get => WorldStatics<Statics>.Current.aktivnaAnimSelfie;
        set => WorldStatics<Statics>.Current.aktivnaAnimSelfie = value;
    }

    public float entryTime, exitTime, durrationOfAnim;
    public bool animFinished;

    public override void OnStateEnter(in StateInfo state)
    {
        animFinished = false;
        entryTime = (float)state.GameTime;
        durrationOfAnim = state.Length;
        aktivnaAnimSelfie = true;
    }

    public override void OnStateUpdate(in StateInfo state)
    {
        exitTime = (float)state.GameTime;
        if (exitTime - entryTime >= durrationOfAnim - 2.0f && !animFinished)
        {
            StateEndHook.Javi(state, "ZakociUSelfieMod");
            animFinished = true;
        }
    }

    public override void OnStateExit(in StateInfo state) => aktivnaAnimSelfie = false;
}

/// <summary>
/// On the shower pet's animator object: the reference through which the shower's state hooks reach
/// the shower pet's animation controller. No behaviour of its own.
/// </summary>
public sealed class AnimatorBinder : Component
{
    /// <summary>The shower pet's animation controller.</summary>
    public KontrolaAnimacijaTusiranje? kontrolaAnimacijaTusiranje;
}

/// <summary>
/// A listening state's hook: every <see cref="Razmak"/> seconds in the state the driver on the scene object
/// <see cref="Primalac"/> is asked to switch the talk-back listener on ("UkljuciSlusanje" with "bilosta"). The time
/// is counted in the world's ticks, so the requests keep their pace at any frame rate.
/// </summary>
public abstract class ListeningStateHook : StateHook
{
    public float entryTime, currentTime, timeSpentInState, durrationOfAnim, timeToTryToListen;
    private int _ticks;

    /// <summary>Seconds between two requests.</summary>
    protected abstract float Razmak { get; }
    /// <summary>The scene object of the driver asked.</summary>
    protected abstract string Primalac { get; }

    public override void OnStateEnter(in StateInfo state)
    {
        entryTime = (float)state.GameTime;
        durrationOfAnim = state.Length;
        timeToTryToListen = Razmak;
        _ticks = 0;
    }

    public override void OnStateUpdate(in StateInfo state)
    {
        var world = state.Animator?.World ?? World.CurrentOrNull;
        currentTime = (float)state.GameTime;
        timeSpentInState = currentTime - entryTime;
        _ticks += world?.Time.Ticks ?? 0;
        int every = Math.Max(1, (int)MathF.Round(timeToTryToListen * Clock.TickRate));
        if (_ticks < every) return;
        _ticks -= every;
        entryTime = currentTime;
        world?.Find(Primalac)?.Send("UkljuciSlusanje", "bilosta");
    }
}
