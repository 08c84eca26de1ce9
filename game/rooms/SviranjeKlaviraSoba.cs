using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The music scene's room controller, on the room object (the violin <see cref="SviranjeSoba"/> is its child):
/// it logs the visit, silences the sound player and pays a coin reward of 2 every 15 s from the opening, and
/// once more for every melody played back (the violin sends "DodajNovcice"). A reward shows the coin popping
/// up, plays sound 1 and 0.7 s later bursts into stars over the coin counter as the coins are added by the
/// wallet's add rule, so they are stored at once and a game killed a moment later keeps them.
/// </summary>
public sealed class SviranjeKlaviraSoba : Component
{
    public const string ObjectName = "SviranjeKlaviraSoba";
    public const string AnalyticsEvent = "SviranjeKlaviraEkran";
    public const int Reward = 2;
    public const float RewardEvery = 15f;
    public const int RewardSound = 1;

    public KontrolaZvuka? kojiZvuk;
    /// <summary>The coin shown while a reward is paid.</summary>
    public SceneObject? novcic;
    /// <summary>The star burst, made anew for each reward.</summary>
    public Func<World, SceneObject>? zvezdiceEfekat;
    public IHouseHub? kom;

    protected override void OnStarted()
    {
        kom = HouseHub.Of(World);
        kom?.LogujFlurryDogadjaj(AnalyticsEvent);
        kojiZvuk?.ZaustaviSveZvuke();
        CallRepeating(nameof(DodajNovcice), RewardEvery, RewardEvery);
    }

    /// <summary>One coin reward (the timer's, and the violin's for a melody played back). Nothing while the room is hidden.</summary>
    public void DodajNovcice()
    {
        if (!Object.ActiveInHierarchy) return;
        StartSequence(DajNovcic());
    }

    private IEnumerator DajNovcic() => MusicHud.Reward(World, novcic, zvezdiceEfekat, kojiZvuk, RewardSound, Reward);

    protected override void OnDisabled()
    {
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, CoinsKontroler.brojKoina);
        novcic?.SetActive(false);
    }
}
