using Nuvi.Engine;
using Nuvi.Engine.Audio;

namespace Nuvi.Game.Common;

/// <summary>
/// The scene's sound player. Every component plays its sounds through it, by index into the scene's
/// list <see cref="Zvuci"/>, so one rule decides which sound cuts which: a new sound silences the
/// others (but the sleep loop), sound 16 (a purchase) silences nothing, the three level-up fanfare
/// parts may overlap outside the tutorial, and while a dialog is open only the tap sound gets through.
/// The sound switch is not its business: it acts on the master volume.
/// </summary>
public sealed class KontrolaZvuka : Component
{
    /// <summary>The name of the scene object that carries the player.</summary>
    public const string ObjectName = "KontrolaZvuka";

    public const int Tap = 0;
    /// <summary>In the wardrobe and coloring scenes, played in place of <see cref="CoinsReceived"/>.</summary>
    public const int CoinsInWardrobe = 5;
    /// <summary>Buying an unlocked item with coins; never silences other sounds.</summary>
    public const int Purchase = 16;
    public const int CoinsReceived = 32;
    public const int FanfareFirst = 38;
    public const int FanfareLast = 40;
    /// <summary>The bedroom's sleep loop; no stop-all stops it.</summary>
    public const int SleepLoop = 56;

    // Scene numbers the rules name.
    internal const int TutorialScene = SceneNumbers.Tutorial;
    internal const int WardrobeGrownScene = SceneNumbers.WardrobeGrown;
    internal const int WardrobeKittenScene = SceneNumbers.WardrobeKitten;
    internal const int ColoringScene = SceneNumbers.Coloring;

    /// <summary>The scene's sounds by index; every slot holds a player.</summary>
    public AudioSource?[] Zvuci = [];

    /// <summary>While false the player is silent: everything but <see cref="SamoPustiZvuk"/> does nothing.</summary>
    public bool zvuciImplementirani;

    private readonly HashSet<int> _reportedMissing = [];
    // The recipe of each slot whose clip is not asked for yet: clips are synthesized off the frame when a slot
    // first plays, or before that, while the scene runs with a sound device, in one pre-render of the list.
    private string?[] _recipes = [];

    /// <summary>Plays sound <paramref name="i"/> under the player's rules.</summary>
    public void PustiZvuk(int i)
    {
        if (!zvuciImplementirani) return;
        if (i != Purchase)
        {
            int scene = World.Scenes.CurrentNumber;
            if (scene == TutorialScene || i < FanfareFirst || i > FanfareLast) ZaustaviSveZvuke();
            if (i == CoinsReceived && scene is WardrobeGrownScene or WardrobeKittenScene or ColoringScene)
            {
                Start(CoinsInWardrobe);
                return;
            }
        }
        if (KontrolaDijaloga.aktivanDijalog)
        {
            if (i == Tap) Start(Tap);
            return;
        }
        Start(i);
    }

    /// <summary>Stops every slot but the sleep loop.</summary>
    public void ZaustaviSveZvuke()
    {
        if (!zvuciImplementirani) return;
        for (int i = 0; i < Zvuci.Length; i++)
            if (i != SleepLoop) Zvuci[i]?.Stop();
    }

    /// <summary>Starts a slot (looping when its player loops) unless it already plays or a dialog is open.</summary>
    public void PustiLoop(int i)
    {
        if (!zvuciImplementirani || KontrolaDijaloga.aktivanDijalog) return;
        var source = Slot(i);
        if (source == null || source.IsPlaying) return;
        source.Play();
    }

    /// <summary>Stops one slot (the only way to end the sleep loop). A slot that never played has nothing to stop.</summary>
    public void ZaustaviJedanZvuk(int i)
    {
        if (!zvuciImplementirani) return;
        if (i >= 0 && i < Zvuci.Length) Zvuci[i]?.Stop();
        else Slot(i);
    }

    /// <summary>Starts a slot with no rule at all, also while the player is silent.</summary>
    public void SamoPustiZvuk(int i) => Start(i);

    /// <summary>Whether slot <paramref name="i"/> is playing (for tests and the flow's checks).</summary>
    public bool Svira(int i) => i >= 0 && i < Zvuci.Length && (Zvuci[i]?.IsPlaying ?? false);

    /// <summary>Starts a slot from the beginning (restarting it when it plays).</summary>
    private void Start(int i) => Slot(i)?.Play();

    protected override void OnStarted()
    {
        // Nobody hears a world without a sound device (tests, a machine without audio): its clips are made when played.
        var audio = AudioSystem.Of(World);
        if (!audio.HasDevice) return;
        audio.Prerender(_recipes.OfType<string>());
    }

    private AudioSource? Slot(int i)
    {
        if (i >= 0 && i < Zvuci.Length && Zvuci[i] != null)
        {
            var source = Zvuci[i]!;
            if (i < _recipes.Length && _recipes[i] is { } recipe)
            {
                _recipes[i] = null;
                source.ClipPath = recipe;
            }
            return source;
        }
        // A scene's list must reach every index its components use: say once which one is missing.
        if (_reportedMissing.Add(i))
            Log.Warning($"KontrolaZvuka: scene {World.Scenes.CurrentNumber} has no sound {i} (its list holds {Zvuci.Length})");
        return null;
    }

    /// <summary>
    /// Builds the scene's sound player: an object "KontrolaZvuka" with one child "Zvuk&lt;i&gt;" per
    /// slot of <paramref name="list"/>, each with its audio source, and the player switched on.
    /// </summary>
    public static KontrolaZvuka Create(World world, IReadOnlyList<SoundSlot> list, SceneObject? parent = null, bool implemented = true)
    {
        var root = world.CreateObject(ObjectName, parent);
        var player = root.AddComponent<KontrolaZvuka>();
        player.zvuciImplementirani = implemented;
        player.Zvuci = new AudioSource?[list.Count];
        player._recipes = new string?[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var slot = list[i];
            var o = world.CreateObject("Zvuk" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            var source = o.AddComponent<AudioSource>();
            player._recipes[i] = slot.Recipe;
            source.Volume = slot.Volume;
            source.Loop = slot.Loop;
            player.Zvuci[i] = source;
        }
        return player;
    }

    /// <summary>Builds the player with the list that <see cref="SoundLists"/> gives the scene.</summary>
    public static KontrolaZvuka CreateForScene(World world, int scene, SceneObject? parent = null) =>
        Create(world, SoundLists.ForScene(scene), parent);
}
