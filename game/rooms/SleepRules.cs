namespace Nuvi.Game.Rooms;

/// <summary>
/// The bedroom's sleep decisions as plain rules: what a tap on the lamp does, what a pet left asleep does
/// when the room is entered, and which wake-up a pet gets. The bedroom acts on them; the tutorial's bedroom
/// can too.
/// </summary>
public static class SleepRules
{
    /// <summary>Seconds from the lamp going off until the pet sleeps.</summary>
    public const float FallingAsleepSeconds = 1.66f;
    /// <summary>Seconds a touch on the sleeping pet's head disturbs it.</summary>
    public const float DisturbedSeconds = 2.22f;
    /// <summary>Full sleep.</summary>
    public const int Full = 100;
    /// <summary>The grey of the room while the light is off.</summary>
    public const float DarkAmbient = 0.5f;

    public enum Lamp
    {
        /// <summary>The light comes on; an awake pet stays as it is.</summary>
        LightOn,
        /// <summary>The light comes on and wakes the sleeping pet, rested.</summary>
        LightOnWakeRested,
        /// <summary>The light comes on and wakes the sleeping pet before it has rested.</summary>
        LightOnWakeNotRested,
        /// <summary>The light goes off but the pet stays up (it is rested, or it needs the toilet).</summary>
        DarkOnly,
        /// <summary>The light goes off and the pet falls asleep.</summary>
        FallAsleep,
    }

    /// <summary>A tap on the lamp.</summary>
    public static Lamp TapOnLamp(bool lightOff, bool asleep, int sleep, bool needsToilet)
    {
        if (lightOff)
        {
            if (!asleep) return Lamp.LightOn;
            return sleep < 10 ? Lamp.LightOnWakeNotRested : Lamp.LightOnWakeRested;
        }
        return sleep >= Full || needsToilet ? Lamp.DarkOnly : Lamp.FallAsleep;
    }

    public enum Arrival
    {
        /// <summary>Awake: the light is on.</summary>
        Awake,
        /// <summary>Left asleep and not yet rested: it sleeps on in the dark.</summary>
        SleepsOn,
        /// <summary>Left asleep and rested by now: it wakes, the room stays dark.</summary>
        WakesRested,
    }

    /// <summary>Entering the bedroom.</summary>
    public static Arrival OnArrival(bool asleep, int sleep) =>
        !asleep ? Arrival.Awake : sleep < Full ? Arrival.SleepsOn : Arrival.WakesRested;

    /// <summary>The full-sleep wake-up is rested above 9 (it always comes at full sleep).</summary>
    public static bool RestedWhenFull(int sleep) => sleep > 9;
}
