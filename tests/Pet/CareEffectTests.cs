/*
 * Runs the pet care effects in a headless world and checks them frame by frame: the flying reward,
 * the camera's move into the eyes, the potion glass, the muzzle's touch zone and the choice of
 * hungry sound. Each test builds the objects its effect looks for, switches the effect on, and
 * steps or advances the host before reading positions, sprites or clips. Several effects must
 * leave things as they found them, so start positions are compared exactly after the end. Button
 * and Flier set up the flights, while Pose and Hit serve the muzzle test.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Pet;

public sealed class CareEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Flights find their goals by object name, so the name given here matters and the object needs
    /// nothing but a position.
    /// </summary>
    private SceneObject Button(string name, Vector2 at)
    {
        var o = World.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }

    /// <summary>
    /// The object is switched off before the component is added, so position and speed are in place
    /// when a test first switches it on. The depth of -0.5 belongs to the start position that the
    /// tests expect back.
    /// </summary>
    private KuhinjaEfekat Flier(Vector2 at, float speed = 5f)
    {
        var o = World.CreateObject("Nagrada");
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(at, -0.5f);
        var fly = o.AddComponent<KuhinjaEfekat>();
        fly.speed = speed;
        return fly;
    }

    [Fact]
    public void A_reward_flies_toward_the_level_button_turns_to_the_room_button_after_0_4_s_and_ends_back_at_its_start()
    {
        var level = Button(FlyToButton.LevelButton, new Vector2(-2.2f, 4.3f));
        var kitchen = Button(KuhinjaEfekat.Button, new Vector2(-1.2f, -4f));
        var fly = Flier(new Vector2(0, -1));
        fly.Object.SetActive(true);
        _host.Step();
        Assert.Same(level.Transform, fly.Target);
        var p = fly.Transform.Position;
        // The start is (0, -1) and the level button lies at (-2.2, 4.3), so the first frame must
        // lower X and raise Y.
        Assert.True(p.X < 0 && p.Y > -1, "it moves toward the level button");

        _host.Advance(0.42f);
        Assert.Same(kitchen.Transform, fly.Target);
        // Arrival shows as the object switching itself off; the position checked next is the start
        // again, not the kitchen button.
        _host.RunUntil(() => !fly.Object.ActiveSelf, 3f, "the reward's arrival");
        Assert.Equal(new Vector3(0, -1, -0.5f), fly.Transform.Position);
    }

    [Fact]
    public void Without_a_level_button_it_switches_itself_off_in_its_first_frame()
    {
        // No button exists in this world, so the flight has no target; it must end at once rather
        // than stay on screen.
        var fly = Flier(Vector2.Zero);
        fly.Object.SetActive(true);
        _host.Step();
        Assert.False(fly.Object.ActiveSelf);
    }

    [Fact]
    public void Switched_off_halfway_it_is_back_at_its_start_when_switched_on_again()
    {
        Button(FlyToButton.LevelButton, new Vector2(0, 4));
        var fly = Flier(new Vector2(1, 0), speed: 2f);
        fly.Object.SetActive(true);
        // At speed 2 the button, about 4.1 units away, is still far off after five frames, so the
        // flight is really interrupted midway.
        _host.Step(5);
        Assert.NotEqual(new Vector3(1, 0, -0.5f), fly.Transform.Position);
        fly.Object.SetActive(false);
        // Off and on follow each other without a step, so the return to the start must come from
        // the switching itself. The stored start is checked too: had it been taken anew from the
        // halfway point, later flights would begin there.
        fly.Object.SetActive(true);
        Assert.Equal(new Vector3(1, 0, -0.5f), fly.Transform.Position);
        Assert.Equal(new Vector3(1, 0, -0.5f), fly.pocetnaPoz);
    }

    [Fact]
    public void The_camera_flies_into_the_eyes_at_0_7_units_a_second_then_switches_off_back_where_it_was()
    {
        var cam = World.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Size = 5f;
        var move = cam.AddComponent<MoveHipnotised>();
        var eyes = World.CreateObject("IzmedjuOciju");
        eyes.Transform.LocalPosition = new Vector3(0, 2, 0);
        move.eyesLocator = eyes.Transform;
        _host.Step();

        // The eyes are 2 units above the camera. After 1.4 s it has covered 0.7 * 1.4 = 0.98
        // units, and the whole way takes 2 / 0.7 = 2.86 s, which gives the two ranges below. Depth
        // stays at -10; the closing in comes from the shrinking camera size.
        move.moveToEyes = true;
        double start = World.Time.GameTime;
        _host.Advance(1.4f);
        Assert.InRange(cam.Transform.Position.Y, 0.95f, 1.0f);
        Assert.Equal(-10f, cam.Transform.Position.Z);
        Assert.True(camera.Size < 4f, "it closes in on the eyes");
        _host.RunUntil(() => !cam.ActiveSelf, 5f, "the camera at the eyes");
        Assert.InRange(World.Time.GameTime - start, 2.8, 3.0);
        // Arrival also clears the request and restores position and size, so the camera can be
        // used again from its normal view.
        Assert.False(move.moveToEyes);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
        Assert.Equal(5f, camera.Size);
    }

    // kind -> the garnish shown, the glass and the drink
    [Theory]
    [InlineData(0, "art/pet/prop_potion_glass", "art/pet/prop_potion_drink")]
    [InlineData(1, "art/pet/prop_potion_glass_mug", "art/pet/prop_potion_drink_mug")]
    [InlineData(2, "art/pet/prop_potion_glass_goblet", "art/pet/prop_potion_drink_goblet")]
    [InlineData(3, "art/pet/prop_potion_glass_tall", "art/pet/prop_potion_drink_tall")]
    [InlineData(4, "art/pet/prop_potion_glass_flask", "art/pet/prop_potion_drink_flask")]
    public void The_glass_takes_the_look_of_the_potions_kind(int kind, string glassSprite, string drinkSprite)
    {
        var figure = PetFigure.Napravi(World, null, 2);
        _host.Step();
        var look = figure.Kokteli.GetComponent<SetTypeOfGlass>()!;
        // Another kind is put on first, for example 4 before 0, so that the second call must
        // replace sprites and hide the earlier garnish. Kind 2 is the exception, as 4 - 2 is 2
        // again.
        look.SetType(4 - kind);
        look.SetType(kind);
        Assert.Equal(glassSprite, figure.Kokteli.GetComponent<SpriteRenderer>()!.Sprite);
        var drink = figure.Napitak.GetComponent<SpriteRenderer>()!;
        Assert.Equal(drinkSprite, drink.Sprite);
        Assert.Equal(SetTypeOfGlass.Colors[kind], drink.Tint);
        for (int i = 0; i < look.assetsForGlass.Length; i++) Assert.Equal(i == kind, look.assetsForGlass[i]!.ActiveSelf);

        // The shape alone leaves the garnish and the colour.
        look.SetShapeOfGlass(kind == 1 ? 2 : 1);
        // The shape asked for is 2 when the kind is 1 and otherwise 1, so it always differs from
        // the kind and the glass sprite has to change.
        Assert.NotEqual(glassSprite, figure.Kokteli.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(SetTypeOfGlass.Colors[kind], drink.Tint);
        Assert.True(look.assetsForGlass[kind]!.ActiveSelf);
    }

    [Fact]
    public void The_muzzle_zone_follows_the_heads_drawing_beside_the_cheek_when_it_turns_and_gone_from_behind()
    {
        var figure = PetFigure.Napravi(World, null, 2);
        _host.Step(2);
        var head = World.Find("Glava")!.GetComponent<SpriteRenderer>()!;
        var headZone = World.Find("GlavaKol")!.GetComponent<PolygonCollider2D>()!;
        var muzzle = World.Find("LiceKol")!.GetComponent<PolygonCollider2D>()!;

        // The twirl: front, three quarters, back (its first turn, unmirrored).
        (float Middle, string? Hit) At(float seconds, string drawing)
        {
            // Play takes a share of the state's length, and the seconds are divided by 2 to get
            // it: 0.5 s becomes 0.25.
            Pose(figure, 53, seconds / 2f);
            Assert.Equal(PetFigure.Art + drawing, head.Sprite);
            var h = headZone.Bounds2D();
            var m = muzzle.Bounds2D();
            // Where the muzzle is drawn on the front head: the head's middle, a little below its centre.
            var frontMuzzle = new Vector2((h.Min.X + h.Max.X) / 2, h.Min.Y + (h.Max.Y - h.Min.Y) * 0.24f);
            // The first value is how far the muzzle zone's middle lies from the head zone's,
            // negative to the left. NaN stands for a disabled zone, so that it can't be mistaken
            // for a centred one.
            return (muzzle.Enabled ? (m.Min.X + m.Max.X) / 2 - (h.Min.X + h.Max.X) / 2 : float.NaN, Hit(frontMuzzle));
        }

        var front = At(0.05f, "nuvi_head");
        Assert.InRange(front.Middle, -0.03f, 0.03f);
        Assert.Equal("LiceKol", front.Hit);
        var turned = At(0.16f, "nuvi_head_turn");
        Assert.True(turned.Middle < -0.15f, "the turned muzzle sits toward the cheek: " + turned.Middle);
        // With the muzzle zone off, a press at the same spot must fall through to the head zone;
        // the last check sees the muzzle come back with the front drawing.
        var back = At(0.27f, "nuvi_head_back");
        Assert.True(float.IsNaN(back.Middle), "no muzzle from behind");
        Assert.Equal("GlavaKol", back.Hit);
        Assert.Equal("LiceKol", At(0.5f, "nuvi_head").Hit);
    }

    /// <summary>
    /// Jumps to a fixed moment of an animation entry, with the body layer and the idle on layer 0
    /// at the same share. The step afterwards applies the pose, so sprites and zones may be read
    /// only after it. The entry must have a state in the controller.
    /// </summary>
    private void Pose(PetFigure figure, int entry, float share)
    {
        var animator = figure.Animator;
        animator.SetInteger(KontrolaAnimacija.ParametarAnimacije, entry);
        animator.Play(PetFigure.StanjeZa(animator.Controller!, entry)!, PetFigure.SlojTela, share);
        animator.Play("Mirovanje", 0, share);
        _host.Step();
    }

    /// <summary>
    /// The ray starts at depth -10 and runs 30 units along Z, to depth 20. It gives the name of the
    /// object hit, or an empty text when there is none.
    /// </summary>
    private string Hit(Vector2 p) => Picking.Raycast(World, new Vector3(p, -10), Vector3.UnitZ, 30)?.Object.Name ?? "";

    [Theory]
    [InlineData("24", "sounds/tummy")]
    [InlineData("25", "sounds/meow_hungry")]
    [InlineData("anything", "sounds/meow_hungry")]
    public void Podesi_picks_the_hungry_sound_of_the_idle(string pom, string clip)
    {
        var choice = PodesiZvukGladna.Add(World);
        _host.Step();
        // Starting from "25" means the "24" row must really change the clip. The value under test
        // goes as a message to an object found by name, so that name and the method's name are
        // checked along with the choice.
        choice.Podesi("25");
        World.Find(KontrolaAnimacija.GladnaExtObjekat)!.Send("Podesi", pom);
        Assert.Equal(clip, choice.Object.GetComponent<AudioSource>()!.ClipPath);
    }
}
