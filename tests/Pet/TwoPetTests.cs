using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Pet;

/// <summary>Two pets in one scene, each with its own controller (as in the showcase): each pet's state hooks reach its own.</summary>
public sealed class TwoPetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Runs an action inside the next frame, where the rooms call the pet.</summary>
    private sealed class InFrame : Component
    {
        public Action? Do;
        protected override void OnFrame()
        {
            Do?.Invoke();
            Do = null;
        }
    }

    private void NextFrame(Action a)
    {
        _host.World.CreateObject("InFrame").AddComponent<InFrame>().Do = a;
        _host.Step();
    }

    /// <summary>A kitten and a grown cat, their controllers both on objects named "KontrolaAnimacija", the kitten's found first.</summary>
    private (KontrolaAnimacija Kitten, KontrolaAnimacija Grown) TwoPets()
    {
        var table = AnimationTable.Ucitaj(_host.World);
        KontrolaAnimacija Pet(int stage, float x)
        {
            var spot = _host.World.CreateObject("Mesto" + stage);
            spot.Transform.LocalPosition = new Vector3(x, 0, 0);
            var figure = PetFigure.Napravi(_host.World, spot, stage);
            var k = _host.World.CreateObject(KontrolaAnimacija.ObjectName).AddComponent<KontrolaAnimacija>();
            k.niz_animacija = table;
            figure.PoveziSa(k);
            return k;
        }
        var pets = (Pet(2, -1.5f), Pet(5, 1.5f));
        _host.Step();
        pets.Item1.PustiAnimacijuBre(0);
        pets.Item2.PustiAnimacijuBre(0);
        _host.Step(3); // the replay of the current entry goes through 0 and two frame ends
        return pets;
    }

    [Fact]
    public void The_chewing_hook_of_the_grown_cat_plays_the_grown_cats_reaction_and_leaves_the_kitten_alone()
    {
        var (kitten, grown) = TwoPets();
        kitten.OtkaziCekanje();
        NextFrame(grown.JedeKrace);
        _host.Advance(2.2f); // short eating has run its 2 s: its hook asks for the reaction after chewing
        Assert.Equal(58, grown.trenutnaAnimacija);
        Assert.Equal(0, kitten.trenutnaAnimacija);
    }

    [Fact]
    public void The_selfie_hook_holds_the_pose_of_its_own_pet()
    {
        var (kitten, grown) = TwoPets();
        kitten.OtkaziCekanje();
        NextFrame(grown.TakeASelfie);
        _host.Advance(3.5f); // the selfie hook holds the pose 2 s before the 5 s clip ends
        Assert.True(grown.avatarAnimatorKuce!.Frozen);
        Assert.False(kitten.avatarAnimatorKuce!.Frozen);
        NextFrame(kitten.TakeASelfie);
        _host.Advance(3.5f);
        Assert.True(kitten.avatarAnimatorKuce.Frozen);
    }

    [Theory]
    [InlineData(8, 10)]  // the selfie (9) holds both poses; the next entry lets them go
    [InlineData(76, 0)]  // the potion (77) shows its glass and tray; the next round hides them
    public void In_the_showcase_what_an_entry_holds_or_shows_ends_with_it(int first, int then)
    {
        GameScenes.Register(_host.World);
        _host.World.Scenes.Load(PetShowcaseScene.Number);
        _host.World.FindComponent<PetShowcase>()!.Prvi = first;
        _host.Step();
        var pets = _host.World.FindComponent<PetShowcase>()!.Figure;
        Assert.Equal(2, pets.Length);

        _host.Advance(PetShowcaseScene.Slot * 2 - 0.3f); // the end of the second entry
        foreach (var (k, f) in pets)
        {
            Assert.Equal(first + 1, k.trenutnaAnimacija);
            if (first + 1 == 9) Assert.True(f.Animator.Frozen);
            if (first + 1 == 77) Assert.True(f.Kokteli.ActiveSelf && f.Plato.ActiveSelf);
        }
        _host.Advance(0.6f);
        foreach (var (k, f) in pets)
        {
            Assert.Equal(then, k.trenutnaAnimacija);
            Assert.False(f.Animator.Frozen);
            Assert.False(f.Kokteli.ActiveSelf);
            Assert.False(f.Plato.ActiveSelf);
        }
    }
}
