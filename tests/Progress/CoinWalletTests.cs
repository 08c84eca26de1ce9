/*
 * Checks the coin wallet through its three numbers: the stored key, the static count brojKoina,
 * and the number the labels show. Starting, refreshing and resuming load the key into the count,
 * while paying and DodajKoine change both. The labels then follow the count by one step per frame,
 * so a test has to run frames before the shown number agrees. The nested Wallet sets up the world
 * and its RunToRest records that run.
 */
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Progress;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Progress;

public sealed class CoinWalletTests
{
    /// <summary>A world with one wallet on "CoinsController" and two labels, started (its first frame run).</summary>
    private sealed class Wallet : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public CoinsKontroler Coins { get; }
        public TextLabel[] Labels { get; }

        /// <summary>
        /// A null amount leaves the key missing, as on a fresh save. With start: false no frame
        /// runs, so the test can look at the state before the wallet has loaded anything.
        /// </summary>
        public Wallet(int? stored, bool start = true)
        {
            // Written before the first frame, because the wallet reads the key when it starts.
            if (stored is { } s) PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, s);
            var world = Host.World;
            var o = world.CreateObject("CoinsController");
            Labels = [world.CreateObject("a", o).AddComponent<TextLabel>(), world.CreateObject("b", o).AddComponent<TextLabel>()];
            Coins = o.AddComponent<CoinsKontroler>();
            Coins.brojCoinaTextovi = Labels;
            if (start) Host.Step();
        }

        public string Shown => Labels[0].Text;

        /// <summary>The numbers the labels show, frame by frame, until they stand still.</summary>
        public List<int> RunToRest(int maxFrames = 200)
        {
            var seen = new List<int>();
            for (int i = 0; i < maxFrames; i++)
            {
                int before = Coins.trenutnoPrikazanBroj;
                Host.Step();
                Assert.Equal(Labels[0].Text, Labels[1].Text);
                // A changed number is noted. Standing still counts as rest only when the number
                // also equals the count, so labels frozen at time scale zero run into the
                // exception below and do not pass as finished. The starting number is not part of
                // the list.
                if (Coins.trenutnoPrikazanBroj != before) seen.Add(Coins.trenutnoPrikazanBroj);
                else if (Coins.trenutnoPrikazanBroj == CoinsKontroler.brojKoina) return seen;
            }
            throw new Xunit.Sdk.XunitException("the labels did not come to rest");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_count_is_200_before_anything_loads_it_and_a_wallet_loads_the_key_when_it_starts()
    {
        using var w = new Wallet(750, start: false);
        Assert.Equal(200, CoinsKontroler.brojKoina);
        // The pauza flag is down before the start and up after it, so it tells whether the wallet
        // has loaded its count.
        Assert.False(w.Coins.pauza);
        w.Host.Step();
        Assert.Equal((750, 750, "750", true), (CoinsKontroler.brojKoina, w.Coins.trenutnoPrikazanBroj, w.Shown, w.Coins.pauza));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("refresh")]
    [InlineData("resume")]
    [InlineData("add")]
    public void A_missing_key_reads_as_a_fresh_saves_coins_on_every_path(string path)
    {
        using var w = new Wallet(null, start: path != "start");
        if (path == "start") w.Host.Step();
        PlayerPrefs.DeleteKey(CoinsKontroler.CoinsKey);
        CoinsKontroler.brojKoina = 37; // whatever the count held, a missing key reads as the same amount everywhere
        // The first wallet has already started and would not load again, so a second one is
        // created to go through the start with the key missing.
        if (path == "start") { w.Host.World.CreateObject("next").AddComponent<CoinsKontroler>(); w.Host.Step(); }
        if (path == "refresh") CoinsKontroler.PosaljiOsvezi(w.Host.World);
        if (path == "resume") { w.Host.Pause(); w.Host.Resume(); }
        if (path == "add")
        {
            // The count is put back to 200 so that both sums start alike: the missing key reads as
            // 200, and adding 10 gives 210 in each.
            CoinsKontroler.brojKoina = CoinsKontroler.StartingCount;
            CoinsKontroler.DodajKoine(10);
            Assert.Equal((210, 210), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey)));
            return;
        }
        Assert.Equal(CoinsKontroler.StartingCount, CoinsKontroler.brojKoina);
        if (path == "resume") Assert.Equal("200", w.Shown); // at once, no counting
    }

    [Fact]
    public void On_a_fresh_save_the_shown_count_and_the_stored_count_agree_through_a_reward_and_the_next_scene()
    {
        using var w = new Wallet(null, start: false);
        w.Host.Step();
        Assert.Equal("200", w.Shown);
        CoinsKontroler.DodajKoine(10); // what the shower pays
        // A difference of 10 is covered in steps of 1, hence the ten numbers 201 to 210.
        Assert.Equal(Enumerable.Range(201, 10), w.RunToRest());
        Assert.Equal(210, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey));

        // The next scene's wallet loads the key: it shows the same number, and it does not count.
        var next = w.Host.World.CreateObject("CoinsKontroler");
        var label = w.Host.World.CreateObject("c", next).AddComponent<TextLabel>();
        var wallet = next.AddComponent<CoinsKontroler>();
        wallet.brojCoinaTextovi = [label];
        w.Host.Step();
        Assert.Equal(("210", 210, 210), (label.Text, wallet.trenutnoPrikazanBroj, CoinsKontroler.brojKoina));
    }

    [Fact]
    public void The_refresh_goes_to_the_first_of_the_three_names_that_exists()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 42);
        // With no wallet object to receive it the refresh reports false and loads nothing: the
        // count stays at 200 although the key holds 42.
        Assert.False(CoinsKontroler.PosaljiOsvezi(host.World));
        Assert.Equal(200, CoinsKontroler.brojKoina);
        host.World.CreateObject("CoinsKontroler").AddComponent<CoinsKontroler>();
        // No frame runs between this and the next check, so the refresh loads the key within the
        // call.
        Assert.True(CoinsKontroler.PosaljiOsvezi(host.World));
        Assert.Equal(42, CoinsKontroler.brojKoina);
    }

    /// <summary>
    /// Holding exactly the price is enough and leaves 0; being one coin short leaves count and key
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true, 0)]
    [InlineData(299, 300, false, 299)]
    [InlineData(1000, 1, true, 999)]
    public void Paying_takes_the_price_only_when_the_wallet_holds_it(int held, int price, bool paid, int after)
    {
        using var w = new Wallet(held);
        w.RunToRest();
        Assert.Equal(paid, w.Coins.ProveriDaLiImaDovoljnoKoina(price));
        Assert.Equal((after, after), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey)));
        // Checked only after a refusal, because after a payment the labels still have to count
        // down over the coming frames.
        if (!paid) Assert.Equal(held.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Shown);
    }

    [Fact]
    public void Taking_coins_without_a_check_may_go_below_zero_and_raising_alone_leaves_the_key()
    {
        using var w = new Wallet(50);
        w.Coins.SmanjiBrojKoina(80);
        // 50 - 80 gives -30 in both places: this call has no lower limit, so a caller that must
        // not go below zero uses ProveriDaLiImaDovoljnoKoina.
        Assert.Equal((-30, -30), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey)));
        w.Coins.PovecajBrojKoina(100);
        // Only the count rises, from -30 to 70. The key keeps -30, and a later load from it would
        // drop the 100.
        Assert.Equal((70, -30), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey)));
        Assert.Contains(w.Host.Log.Lines, l => l.Text.Contains("Povecavam broj koina"));
    }

    [Fact]
    public void The_add_rule_raises_key_and_count_each_from_its_own_value()
    {
        using var w = new Wallet(500);
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 10); // the key and the count disagree
        CoinsKontroler.DodajKoine(100);
        // 500 + 100 and 10 + 100: adding does not bring the two back together, so a difference
        // between them lasts until the key is loaded again.
        Assert.Equal((600, 110), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey)));
    }

    /// <summary>
    /// The step depends on the distance left. Upwards it is 200 while far off, then 50, then 5 from
    /// a distance of 100 and 1 from 10. Downwards each step is one larger, so a run can pass its
    /// goal and come back: from 100 to 89 it goes 94, 92, 90, 88 and then up to 89.
    /// </summary>
    public static TheoryData<int, int, int[]> Runs() => new()
    {
        { 0, 1234, [200, 400, 600, 800, 850, 900, 950, 1000, 1050, 1100, 1150, 1155, 1160, 1165, 1170, 1175, 1180, 1185, 1190, 1195, 1200, 1205, 1210, 1215, 1220, 1225, 1226, 1227, 1228, 1229, 1230, 1231, 1232, 1233, 1234] },
        { 1000, 999, [998, 999] },
        { 1000, 0, [799, 598, 397, 346, 295, 244, 193, 142, 91, 85, 79, 73, 67, 61, 55, 49, 43, 37, 31, 25, 19, 13, 7, 5, 3, 1, -1, 0] },
        { 100, 89, [94, 92, 90, 88, 89] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_labels_run_to_the_count_by_the_steps(int shown, int count, int[] steps)
    {
        using var w = new Wallet(shown);
        // Only the count is set, not the key, which shows that the labels follow the count alone.
        CoinsKontroler.brojKoina = count;
        Assert.Equal(steps, w.RunToRest());
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Shown);
    }

    [Fact]
    public void A_reward_counts_up_without_a_jump_and_the_counting_stands_still_at_time_scale_zero()
    {
        using var w = new Wallet(300);
        CoinsKontroler.DodajKoine(100);
        w.Host.Step();
        Assert.Equal("305", w.Shown); // a difference of 100 is not more than 100: steps of 5
        w.Host.Time.TimeScale = 0f;
        w.Host.Step(10);
        Assert.Equal("305", w.Shown);
        w.Host.Time.TimeScale = 1f;
        // From 305 the steps of 5 give 310 to 390, which is 17 numbers; at 390 the distance is 10,
        // so 391 to 400 follow one by one.
        Assert.Equal(Enumerable.Range(0, 17).Select(i => 310 + 5 * i).Concat(Enumerable.Range(391, 10)), w.RunToRest());
    }

    [Fact]
    public void Coming_back_while_counting_jumps_to_the_stored_count()
    {
        using var w = new Wallet(0);
        CoinsKontroler.DodajKoine(2000);
        w.Host.Step(2);
        Assert.NotEqual("2000", w.Shown);
        w.Host.Pause();
        w.Host.Resume();
        // No frame runs after the resume, so the labels must have been set during it and not by
        // counting.
        Assert.Equal(("2000", 2000), (w.Shown, w.Coins.trenutnoPrikazanBroj));
    }

    [Fact]
    public void Releasing_the_N_key_adds_100_to_count_and_key()
    {
        using var w = new Wallet(20);
        w.Host.PressKey(Key.N);
        w.Host.Step();
        Assert.Equal(20, CoinsKontroler.brojKoina); // only on the release
        w.Host.ReleaseKey(Key.N);
        w.Host.Step();
        // Both numbers rise together here, from 20 to 120, unlike with PovecajBrojKoina, which
        // leaves the key behind.
        Assert.Equal((120, 120), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey)));
    }
}
