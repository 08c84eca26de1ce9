using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Puzzle;

namespace Nuvi.Tests.Puzzle;

/// <summary>The first level's tutorial hand on its own: it slides over the hint's pieces, and with too few it hides.</summary>
public class TutorialHandTests
{
    sealed class Hand : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessOptions { FrameDelta = 1f / 60f });
        public readonly TutorialManager Manager;
        public readonly HandTutorial Slider;
        public readonly SpriteRenderer Picture;

        public Hand(params Vector2[] pieces)
        {
            var world = Host.World;
            Manager = world.CreateObject(TutorialManager.ObjectName).AddComponent<TutorialManager>();
            foreach (var at in pieces) Add(at);
            var hand = world.CreateObject("Hand");
            hand.SetActive(false);
            Picture = hand.AddComponent<SpriteRenderer>();
            Slider = hand.AddComponent<HandTutorial>();
            Slider.tutorialManager = Manager;
            Slider.picture = Picture;
            hand.SetActive(true);
            Host.Step();
        }

        public void Add(Vector2 at)
        {
            var piece = Host.World.CreateObject("Item");
            piece.Transform.Position = new Vector3(at, 0);
            Manager.items.Add(piece.AddComponent<Item>());
        }

        public Vector2 At => new(Slider.Transform.Position.X, Slider.Transform.Position.Y);

        public void Dispose() => Host.Dispose();
    }

    static Vector2 Tip(Vector2 piece) => piece + new Vector2(TutorialManager.HandOffset.X, TutorialManager.HandOffset.Y);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_fewer_than_two_pieces_the_hand_stays_hidden_and_looks_again_a_second_later(int pieces)
    {
        using var hand = new Hand(Enumerable.Range(0, pieces).Select(i => new Vector2(i, 0)).ToArray());
        Assert.False(hand.Picture.Enabled);
        var at = hand.At;
        // A loop that did not wait would never give the frame back; this one idles a second at a time.
        hand.Host.Advance(2.5f);
        Assert.False(hand.Picture.Enabled);
        Assert.Equal(at, hand.At);

        // Once the hint has two pieces the hand comes up at the first and slides to the second, at 3 units a second.
        hand.Manager.items.Clear();
        hand.Add(new Vector2(0, 0));
        hand.Add(new Vector2(1.5f, 0));
        hand.Host.RunUntil(() => hand.Picture.Enabled, 1.5f, "the hand shows");
        Assert.True(Vector2.Distance(hand.At, Tip(Vector2.Zero)) < 0.1f, $"the hand starts at the first piece, not {hand.At}");
        hand.Host.Advance(0.25f);
        Assert.InRange(hand.At.X, Tip(Vector2.Zero).X + 0.6f, Tip(Vector2.Zero).X + 0.9f);
        // Past the second piece (half a second for 1.5 units) the way starts over from the first.
        hand.Host.Advance(0.3f);
        Assert.InRange(hand.At.X, Tip(Vector2.Zero).X - 0.01f, Tip(Vector2.Zero).X + 0.4f);
    }
}
