using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The puzzle's sound bank (object "SoundBase"): one audio source that plays the effects, each over whatever plays.
/// The slots hold sound recipes; a clip is made off the frame the first time it is asked for.
/// </summary>
public sealed class SoundBase : Component
{
    public const string ObjectName = "SoundBase";
    private const string S = "sounds/puzzle/";

    public static SoundBase? Instance => WorldStatics<Holder>.Current.instance;

    private sealed class Holder
    {
        public SoundBase? instance;
    }

    public AudioSource? audioSource;
    /// <summary>Clips started through <see cref="PlayLimitSound"/> in the last 0.2 s, oldest first.</summary>
    public readonly List<string> clipsPlaying = [];

    public string click = "sounds/click";
    public string[] selecting = Enumerable.Range(0, 10).Select(i => S + "select_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    public string[] pops = [S + "pop_0", S + "pop_1", S + "pop_2"];
    public string appearStipedColorBomb = S + "appear_special";
    public string[] complete = [S + "complete_0", S + "complete_1"];
    public string[] swish = [S + "swish_open", S + "swish_close"];
    public string[] drop = [S + "drop_0", S + "drop_1"];
    public string alert = S + "alert";
    public string timeOut = S + "time_out";
    public string[] star = [S + "star_0", S + "star_1", S + "star_2"];
    public string[] gameOver = [S + "game_over", S + "game_over_popup"];
    public string getStarIngr = S + "star_reached";
    public string strippedExplosion = S + "line_clear";
    public string block_destroy = S + "block_destroy";
    public string noMatch = S + "no_match";
    public string iceCrack = S + "ice_crack";

    private readonly Dictionary<string, Task<AudioClip?>> _clips = [];
    private readonly List<(string Clip, double At)> _limited = [];

    /// <summary>Every clip the bank plays, for a pre-render when there is a sound device.</summary>
    public IEnumerable<string> AllClips() =>
        new[] { click, appearStipedColorBomb, alert, timeOut, getStarIngr, strippedExplosion, block_destroy, noMatch, iceCrack }
            .Concat(selecting).Concat(pops).Concat(complete).Concat(swish).Concat(drop).Concat(star).Concat(gameOver);

    protected override void OnCreated()
    {
        WorldStatics<Holder>.Current.instance = this;
        audioSource = Object.GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        var audio = AudioSystem.Of(World);
        if (audio.HasDevice) audio.Prerender(AllClips());
    }

    protected override void OnDestroyed()
    {
        if (WorldStatics<Holder>.Current.instance == this) WorldStatics<Holder>.Current.instance = null;
    }

    /// <summary>Plays a clip once, over whatever plays (a clip not made yet is made now and plays when ready).</summary>
    public void PlaySound(string? clip)
    {
        if (clip == null || audioSource == null) return;
        Played[clip] = Played.GetValueOrDefault(clip) + 1;
        if (!_clips.TryGetValue(clip, out var task))
        {
            task = AudioSystem.Of(World).RequestClip(clip);
            _clips[clip] = task;
        }
        if (task.IsCompletedSuccessfully)
        {
            if (task.GetAwaiter().GetResult() is { } ready) audioSource.PlayOneShot(ready);
            return;
        }
        _waiting.Add(clip);
    }

    private readonly List<string> _waiting = [];

    /// <summary>Entry <paramref name="index"/> of a list of clips.</summary>
    public void PlaySound(string[] clips, int index)
    {
        if (index >= 0 && index < clips.Length) PlaySound(clips[index]);
    }

    /// <summary>One entry of the list, drawn at random.</summary>
    public void PlaySoundsRandom(string[] clips)
    {
        if (clips.Length > 0) PlaySound(clips[GameRandom.Range(0, clips.Length)]);
    }

    /// <summary>Plays a clip unless it was started this way less than 0.2 s ago.</summary>
    public void PlayLimitSound(string clip)
    {
        if (clipsPlaying.Contains(clip)) return;
        clipsPlaying.Add(clip);
        _limited.Add((clip, Time.GameTime + 0.2));
        PlaySound(clip);
    }

    /// <summary>How many times each clip has been asked to play (tests).</summary>
    public readonly Dictionary<string, int> Played = [];

    protected override void OnFrame()
    {
        while (_limited.Count > 0 && _limited[0].At <= Time.GameTime)
        {
            clipsPlaying.Remove(_limited[0].Clip);
            _limited.RemoveAt(0);
        }
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var task = _clips[_waiting[i]];
            if (!task.IsCompleted) continue;
            if (task.IsCompletedSuccessfully && task.GetAwaiter().GetResult() is { } ready) audioSource?.PlayOneShot(ready);
            _waiting.RemoveAt(i);
        }
    }
}

/// <summary>The puzzle's music (object "MusicBase"): song 0 on the map, song 1 while levels are played.</summary>
public sealed class MusicBase : Component
{
    public const string ObjectName = "MusicBase";

    public static MusicBase? Instance => WorldStatics<Holder>.Current.instance;

    private sealed class Holder
    {
        public MusicBase? instance;
    }

    public string[] music = ["sounds/songs/sunny_garden", "sounds/songs/kitty_dance"];
    public AudioSource? audioSource;
    /// <summary>The song playing now (−1 for none).</summary>
    public int Song { get; private set; } = -1;

    protected override void OnCreated()
    {
        WorldStatics<Holder>.Current.instance = this;
        audioSource = Object.GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
    }

    protected override void OnDestroyed()
    {
        if (WorldStatics<Holder>.Current.instance == this) WorldStatics<Holder>.Current.instance = null;
    }

    /// <summary>Stops, loops song <paramref name="i"/> and plays it.</summary>
    public void PlayLoop(int i)
    {
        if (audioSource == null || i < 0 || i >= music.Length) return;
        audioSource.Stop();
        audioSource.Loop = true;
        if (audioSource.ClipPath != music[i]) audioSource.ClipPath = music[i];
        audioSource.Play();
        Song = i;
    }

    public void Stop()
    {
        audioSource?.Stop();
        Song = -1;
    }

    /// <summary>Plays again what it had (the continue button).</summary>
    public void Play()
    {
        audioSource?.Play();
        if (Song < 0) Song = 1;
    }
}

/// <summary>
/// Runs first when the puzzle scene starts: the frame rate, the player's sound switch, every popup hidden. It holds
/// the catalogue of ingredient kinds a collect level can ask for.
/// </summary>
public sealed class InitScript : Component
{
    public const string ObjectName = "InitScript";

    public static InitScript? Instance => WorldStatics<Holder>.Current.instance;

    private sealed class Holder
    {
        public InitScript? instance;
    }

    /// <summary>The ingredient kinds: their names and pictures.</summary>
    public List<CollectedIngredients> collectedIngredients = Catalogue();

    /// <summary>The scene's ingredient kinds: the fruit to collect.</summary>
    public static List<CollectedIngredients> Catalogue() =>
    [
        new() { name = "cherries", sprite = "art/food/food_cherries" },
        new() { name = "apple", sprite = "art/food/food_apple" },
        new() { name = "strawberry", sprite = "art/food/food_strawberry" },
        new() { name = "pear", sprite = "art/food/food_pear" },
    ];

    protected override void OnCreated()
    {
        World.Time.TargetFrameRate = 60;
        WorldStatics<Holder>.Current.instance = this;
        MasterVolume.Set(World, PlayerPrefs.GetInt(HouseState.MusicKey, 1) == 2 ? 0f : 1f);
        if (World.Find(LevelManager.CanvasGlobalName) is { } canvas)
            foreach (var child in canvas.Children) child.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (WorldStatics<Holder>.Current.instance == this) WorldStatics<Holder>.Current.instance = null;
    }
}
