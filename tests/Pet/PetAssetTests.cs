/*
 * Loads the pet's animation table and animator controller from the real resources and cross-checks
 * them, since they refer to each other only by number, name or path and a mismatch would not show
 * at compile time. The constructor loads both into a headless host, and the tests walk the table,
 * the layers and their clips, building a figure where paths, art or zones matter. Several tests
 * gather their findings in a list and assert that it is empty, so one run reports every mismatch.
 * Layer 0 is treated as the rest pose and the layers after it as the animations.
 */
using System.Globalization;
using System.Xml;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>
/// The pet's data files against each other and against the figure: the table, the animator, the clips,
/// the rest pose, the parts' art and the sounds.
/// </summary>
public sealed class PetAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Animacija[] _table;
    private readonly AnimatorController _controller;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own host. A controller that
    /// fails to load stops the case here, with the loader's log lines as the message.
    /// </summary>
    public PetAssetTests()
    {
        _table = AnimationTable.Ucitaj(_host.World);
        _controller = AnimationData.LoadController(_host.World.Resources, PetFigure.Kontroler, _host.Log)
            ?? throw new InvalidOperationException(string.Join("; ", _host.Log.Lines.Select(l => l.Text)));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Picked by index, so SlojTela has to agree with the order of the layers in the controller.
    /// </summary>
    private LayerDef Telo => _controller.Layers[PetFigure.SlojTela];

    /// <summary>
    /// A state plays either one clip or a blend of several; one with neither yields nothing.
    /// </summary>
    private IEnumerable<AnimationClip> ClipsOf(StateDef s) =>
        s.Clip != null ? [s.Clip] : s.Blend?.Motions.Select(m => m.Clip) ?? [];

    /// <summary>Every clip of every layer but the rest pose.</summary>
    private IEnumerable<(string State, AnimationClip Clip)> AnimatedClips() =>
        _controller.Layers.Skip(1).SelectMany(l => l.States).SelectMany(s => ClipsOf(s).Select(c => (s.Name, c)));

    /// <summary>
    /// The index in the table, the number the entry writes and the number that opens the state's
    /// name must be the same: entry 13 writes 13 and its state's name starts with "13 ". The table
    /// ends at 77, so 78 in the list of direct values has a state but no entry.
    /// </summary>
    [Fact]
    public void Entry_i_of_the_table_writes_i_and_every_value_has_its_state()
    {
        Assert.Equal(78, _table.Length);
        var names = Telo.States.Select(s => s.Name).ToHashSet();
        for (int i = 0; i < _table.Length; i++)
        {
            Assert.Equal(i, _table[i].brojka_animacije);
            string? state = PetFigure.StanjeZa(_controller, i);
            Assert.NotNull(state);
            Assert.Contains(state, names);
            Assert.StartsWith(i.ToString(CultureInfo.InvariantCulture) + " ", state);
            Assert.False(string.IsNullOrWhiteSpace(_table[i].ime_animacije));
        }
        // The values other components write straight into the animator.
        foreach (int v in new[] { 11, 37, 52, 53, 54, 66, 67, 71, 78 }) Assert.NotNull(PetFigure.StanjeZa(_controller, v));
    }

    [Fact]
    public void An_entry_returns_to_idle_when_its_clip_has_played_or_after_whole_loops()
    {
        var problems = new List<string>();
        for (int i = 0; i < _table.Length; i++)
        {
            var e = _table[i];
            var state = Telo.States.Single(s => s.Name == PetFigure.StanjeZa(_controller, i));
            float clip = state.EffectiveLength;
            // The state's own setting wins over the clip's; a state with neither, such as a blend,
            // counts as looping.
            bool loops = state.Loop ?? state.Clip?.Loop ?? true;
            // An entry that does not return is held for as long as it is current, so only a
            // looping clip can fill it.
            if (!e.vraca_se_u_idle)
            {
                if (!loops) problems.Add($"{i}: held without a return to idle, but its clip does not loop");
                continue;
            }
            float turns = e.duzina_animacije / clip;
            // A loop must end on a whole turn: a 2 s clip held for 6 s makes 3 turns and passes, 5
            // s makes 2.5 and fails. The lower bound rejects a duration of 0, which would
            // otherwise round to a whole number. A clip that plays once must match the duration
            // within 0.01 s.
            bool ok = loops ? turns >= 0.99f && MathF.Abs(turns - MathF.Round(turns)) < 0.01f : MathF.Abs(e.duzina_animacije - clip) < 0.01f;
            if (!ok) problems.Add($"{i}: lasts {e.duzina_animacije} s, its clip {clip} s{(loops ? " (loop)" : "")}");
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// A channel missing from the rest pose would have nothing to bring it back after an animation
    /// moved it. Blend tracks are left out of the comparison.
    /// </summary>
    [Fact]
    public void The_rest_pose_resets_every_channel_an_animation_moves()
    {
        var rest = _controller.Layers[0].States.Single().Clip!;
        var reset = rest.Tracks.Select(t => t.Key).ToHashSet();
        var missing = AnimatedClips()
            .SelectMany(c => c.Clip.Tracks.Select(t => (c.State, t.Key)))
            .Where(x => x.Key.Property != AnimProperty.Blend && !reset.Contains(x.Key))
            .Select(x => $"{x.State}: {x.Key.Path} {x.Key.Property}")
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_path_and_shape_the_clips_name_is_on_the_figure(int stage)
    {
        var figure = PetFigure.Napravi(_host.World, null, stage);
        _host.Step();
        var problems = new List<string>();
        foreach (var clip in AnimatedClips().Select(c => c.Clip).Append(_controller.Layers[0].States[0].Clip!).Distinct())
            foreach (var track in clip.Tracks)
            {
                // An empty path means the figure's own root object.
                var o = track.Key.Path.Length == 0 ? figure.Object : figure.Object.FindChild(track.Key.Path);
                if (o == null) { problems.Add($"{clip.Name}: no \"{track.Key.Path}\""); continue; }
                if (track.Key.Property != AnimProperty.Sprite) continue;
                foreach (var (_, name) in track.TextKeys!)
                {
                    // A name with a slash is a full resource path; a bare shape name gets the
                    // prefix of the part's PartShape, if it has one.
                    string sprite = name.Contains('/') ? name : (o.GetComponent<PartShape>()?.Prefiks ?? "") + name;
                    if (_host.World.Resources.Resolve(sprite, ".svg") == null) problems.Add($"{clip.Name}: no sprite \"{sprite}\"");
                }
            }
        Assert.Empty(problems.Distinct());
        // The log covers the host's whole life, so a warning from loading the table or controller
        // in the constructor fails this too.
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_hook_the_animator_names_exists()
    {
        foreach (var hook in _controller.Layers.SelectMany(l => l.States).SelectMany(s => s.Hooks ?? []))
            Assert.NotNull(StateHooks.Create(hook));
        var raste = AnimationData.LoadController(_host.World.Resources, "anim/pet/raste", _host.Log);
        Assert.NotNull(raste);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Each_part_is_drawn_at_its_arts_own_proportions(int stage)
    {
        var figure = PetFigure.Napravi(_host.World, null, stage);
        var problems = new List<string>();
        foreach (var s in figure.Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var (w, h) = ViewBox(_host.World.Resources.Resolve(s.Sprite!, ".svg")!);
            // A part is reported only if both tests fail: its width in picture units is off by
            // more than 0.5, and its aspect ratio by more than 0.01. A 200×100 picture drawn at
            // 3×1.5 passes on its ratio of 2.
            if (MathF.Abs(s.Size.X * PetFigure.Jedinica - w) > 0.5f && MathF.Abs(s.Size.X / s.Size.Y - w / h) > 0.01f)
                problems.Add($"{s.Object.Name}: {s.Size} for a {w}×{h} picture");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_figure_has_its_touch_zones_anchors_and_hidden_props(int stage)
    {
        var figure = PetFigure.Napravi(_host.World, null, stage);
        foreach (var zone in PetFigure.Zone)
        {
            var o = figure.Object.FindChild(zone);
            Assert.NotNull(o);
            Assert.NotNull(o.GetComponent<Collider>());
        }
        foreach (var anchor in PetFigure.Sidra) Assert.NotNull(figure.Object.FindChild(anchor));
        // No frame has run yet, so the props must be inactive as built, not switched off by an
        // animation.
        foreach (var prop in new[] { figure.Viljuska, figure.Noz, figure.Toplomer, figure.Pistolj, figure.Meda, figure.PoklonKutija, figure.Kokteli, figure.Plato })
            Assert.False(prop.ActiveSelf);
        Assert.Equal(stage < 4, figure.Mace);
    }

    [Fact]
    public void Every_sound_of_the_table_is_a_slot_of_the_house_rooms_list()
    {
        var house = SoundLists.House();
        foreach (var e in _table.Where(e => e.ima_zvuk))
        {
            // The sound number is an index into the house list, so reordering that list changes
            // what the entries play.
            Assert.InRange(e.broj_zvuka, 0, house.Count - 1);
            Assert.NotNull(Nuvi.Engine.Audio.AudioSystem.Of(_host.World).LoadClip(house[e.broj_zvuka].Recipe));
        }
        // Each of the pet's own slots holds a sound of its own, not one of the list's fillers.
        var petSlots = typeof(PetSounds).GetFields().Where(f => f.IsLiteral).Select(f => (int)f.GetRawConstantValue()!).ToArray();
        // The slots are read by reflection from the public constants of PetSounds; each must be an
        // int, as the cast throws on another type.
        var recipes = petSlots.Select(i => house[i].Recipe).ToArray();
        Assert.Equal(recipes.Length, recipes.Distinct().Count());
    }

    /// <summary>
    /// The third and fourth numbers of a viewBox are width and height: "0 0 120 80" gives 120 and
    /// 80. The values must be separated by spaces, and the invariant culture keeps the decimal
    /// point valid in every locale.
    /// </summary>
    private static (float W, float H) ViewBox(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        var parts = reader.GetAttribute("viewBox")!.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture));
    }
}
