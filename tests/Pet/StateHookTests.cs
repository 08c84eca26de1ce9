/*
 * Tests the animator state hooks one at a time on a small controller built from JSON, with an
 * "Idle" state and one hooked state. Animator builds it and lets it settle in "Idle", Udji enters
 * the hooked state and returns the time of entry, and advancing the host then lets the hook act.
 * Messages end up with their arrival time in a MessageLog on a separate object, and the tests
 * compare those times with the entry.
 */
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Pet;

/// <summary>The animator state hooks, on states of a real animator in a headless world at 60 frames a second.</summary>
public class StateHookTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MessageLog _poruke;

    /// <summary>
    /// Receives messages by method name, so each name here must match the text a hook sends.
    /// </summary>
    private sealed class MessageLog : Component
    {
        public readonly List<(string Poruka, double Vreme)> Stigle = new();
        private void Zapisi(string p) => Stigle.Add((p, Time.GameTime));
        public void ReakcijaNakonGutanja() => Zapisi(nameof(ReakcijaNakonGutanja));
        public void ReakcijaNakonZvakanja() => Zapisi(nameof(ReakcijaNakonZvakanja));
        public void ZavrsioSkokNaTopPoziciji() => Zapisi(nameof(ZavrsioSkokNaTopPoziciji));
        public void PustiRandomLjubavnuAnimaciju() => Zapisi(nameof(PustiRandomLjubavnuAnimaciju));
        public void PaliMeduNakonHvatanja() => Zapisi(nameof(PaliMeduNakonHvatanja));
        public void ZakociUSelfieMod() => Zapisi(nameof(ZakociUSelfieMod));
    }

    /// <summary>
    /// The log sits on the object named KontrolaAnimacija.ObjectName and not on the animated "Pet",
    /// because that is where the hooks deliver.
    /// </summary>
    public StateHookTests() => _poruke = _host.World.CreateObject(KontrolaAnimacija.ObjectName).AddComponent<MessageLog>();

    public void Dispose() => _host.Dispose();

    /// <summary>An animator with a waiting state and the hooked state of the given length, entered by "N == 1".</summary>
    private Animator Animator(string hook, float length, bool loop = false, string name = "Hooked")
    {
        var a = _host.World.CreateObject("Pet").AddComponent<Animator>();
        // JSON wants lower-case true and false, while a C# bool prints as "True". The length is
        // written in the invariant culture for a like reason: a decimal comma would break the
        // JSON.
        string l = loop ? "true" : "false";
        a.Controller = AnimationData.ParseController($$"""
        {
          "parameters": { "N": "int", "AnimaRaste": "int" },
          "default": "Idle",
          "states": [
            { "name": "Idle", "length": 1 },
            { "name": "{{name}}", "length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "loop": {{l}}, "hooks": ["{{hook}}"] }
          ],
          "transitions": [
            { "from": "any", "to": "{{name}}", "when": "N == 1" },
            { "from": "any", "to": "Idle", "when": "N == 0" }
          ]
        }
        """, "hooks", _ => throw new FormatException());
        // Puts the animator into "Idle" first, so that Udji causes a real entry into the hooked
        // state.
        _host.Step();
        return a;
    }

    /// <summary>
    /// The returned time is that of the frame in which the state is entered, the zero point for the
    /// delays checked later.
    /// </summary>
    private double Udji(Animator a)
    {
        a.SetInteger("N", 1);
        _host.Step();
        return _host.Time.GameTime;
    }

    /// <summary>
    /// The message is due at 1.5 - 0.01 = 1.49 s and may come up to one frame later, with 1e-6 for
    /// rounding. The 4 s cover more than two loops, so the single message shows that a new loop
    /// does not send again.
    /// </summary>
    [Theory]
    [InlineData("SkriptaZaStanjeGutanja", "ReakcijaNakonGutanja")]
    [InlineData("SkriptaZaStanjeZvakanja", "ReakcijaNakonZvakanja")]
    [InlineData("SkriptaZaSkokNaTopPoziciji", "ZavrsioSkokNaTopPoziciji")]
    [InlineData("SkriptaZaStanjeKadaUhvatiIgracku", "PustiRandomLjubavnuAnimaciju")]
    public void An_end_of_state_hook_sends_once_when_the_length_less_001_s_has_played(string hook, string poruka)
    {
        var a = Animator(hook, 1.5f, loop: true);
        double entered = Udji(a);
        _host.Advance(4f); // the state loops on
        var (p, t) = Assert.Single(_poruke.Stigle);
        Assert.Equal(poruka, p);
        Assert.InRange(t - entered, 1.49, 1.49 + 1 / 60.0 + 1e-6);
    }

    /// <summary>
    /// Three rounds of entering, playing past the end and returning to "Idle" give three messages;
    /// a hook that kept its "sent" mark between entries would give one.
    /// </summary>
    [Fact]
    public void Every_entry_into_the_state_yields_its_own_end_action()
    {
        var a = Animator("SkriptaZaStanjeGutanja", 0.5f);
        for (int i = 0; i < 3; i++)
        {
            Udji(a);
            _host.Advance(0.6f);
            a.SetInteger("N", 0);
            _host.Step();
        }
        Assert.Equal(3, _poruke.Stigle.Count);
    }

    /// <summary>
    /// Leaving after 1 of 2 s must drop the end message, PustiRandomLjubavnuAnimaciju, and send
    /// only PaliMeduNakonHvatanja.
    /// </summary>
    [Fact]
    public void Leaving_the_catch_toy_state_early_only_says_it_was_left()
    {
        var a = Animator("SkriptaZaStanjeKadaUhvatiIgracku", 2f);
        Udji(a);
        _host.Advance(1f);
        a.SetInteger("N", 0);
        _host.Step(3);
        Assert.Equal(["PaliMeduNakonHvatanja"], _poruke.Stigle.Select(s => s.Poruka));
    }

    /// <summary>
    /// The moment is the length less 2 s, but not below zero: 5 s gives 3 s, while 1.5 s gives the
    /// first update. The static aktivnaAnimSelfie is true from entry until the state is left, even
    /// after the message has gone out.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(1.5f, 0f)] // shorter than 2 s: on the first update
    public void The_selfie_hook_freezes_2_s_before_the_end_and_marks_the_state(float length, float after)
    {
        var a = Animator("SkriptaZAStanjeTakeASelfie", length);
        Assert.False(SkriptaZAStanjeTakeASelfie.aktivnaAnimSelfie);
        double entered = Udji(a);
        Assert.True(SkriptaZAStanjeTakeASelfie.aktivnaAnimSelfie);
        _host.Advance(length + 1);
        var (p, t) = Assert.Single(_poruke.Stigle);
        Assert.Equal("ZakociUSelfieMod", p);
        Assert.InRange(t - entered, after, after + 1 / 60.0 + 1e-6);
        a.SetInteger("N", 0);
        _host.Step();
        Assert.False(SkriptaZAStanjeTakeASelfie.aktivnaAnimSelfie);
    }

    /// <summary>
    /// The ending of the state name decides the value: B gives 1, A gives 0, and another name
    /// leaves the parameter alone. It starts at 7 so that both writes, and the lack of one, can be
    /// told apart.
    /// </summary>
    [Theory]
    [InlineData("RasteMaliKarakterB", 1)]
    [InlineData("RasteMaliKarakterA", 0)]
    [InlineData("Neki", 7)]
    public void The_growing_character_hook_sets_AnimaRaste_by_the_state_name(string name, int expected)
    {
        var a = Animator("SkriptaZaStanjeRasteMaliKarakter", 0.5f, name: name);
        a.SetInteger("AnimaRaste", 7);
        Udji(a);
        _host.Advance(0.3f);
        // At 0.3 of 0.5 s nothing may have changed yet; the value is set only towards the end of
        // the state.
        Assert.Equal(7, a.GetInteger("AnimaRaste"));
        _host.Advance(0.3f);
        Assert.Equal(expected, a.GetInteger("AnimaRaste"));
    }
}
