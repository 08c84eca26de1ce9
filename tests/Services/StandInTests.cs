/*
 * Checks the desktop versions of the game's platform services: the settings file, device queries,
 * notifications, analytics, pictures, web access, remote values, ads, consent, review and saved
 * games. Most tests call StandIns.Context, which hands back a temporary data folder, a callback
 * queue and a log, and takes setting overrides that choose the scenario to play. Services that
 * answer through callbacks post them to that queue, so a test makes its call, runs queue.RunAll()
 * and only then checks the answer. The context's clock is fixed at StandIns.Now, which is why fire
 * times and log times can be compared exactly.
 */
using System.Globalization;
using System.Text.Json;
using Nuvi.Game.Services;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Services;

/// <summary>
/// Load works on a folder and may create the file there, while Parse works on text alone. Both
/// report problems through the callback they are given instead of throwing, so the tests collect
/// warnings in a list and count them.
/// </summary>
public class ServiceSettingsTests
{
    [Fact]
    public void The_documented_default_file_reads_back_as_the_defaults_and_is_written_once()
    {
        // Nothing in this test creates the settings file before the first File.Exists check, so
        // Load itself has to write it.
        using var dir = new TempFolder();
        var warnings = new List<string>();
        var first = ServiceSettings.Load(dir.Path, warnings.Add);
        string path = dir.File(ServiceSettings.FileName);
        Assert.True(File.Exists(path));
        string text = File.ReadAllText(path);
        foreach (var d in ServiceSettings.Definitions)
        {
            // The newline on both sides pins the entry to a whole line. A key that is only the
            // tail of a longer key, or a default followed by extra text, would not match. It also
            // requires plain \n line ends and some line ahead of the first entry.
            Assert.Contains("\n" + d.Key + " = " + d.Default + "\n", text);
            Assert.Equal(d.Default, first.Get(d.Key));
        }

        var parsed = ServiceSettings.Parse(text, warnings.Add);
        Assert.All(ServiceSettings.Definitions, d => Assert.Equal(d.Default, parsed.Get(d.Key)));
        // The same list has been handed to Load and to Parse, so this covers both: neither
        // creating the file nor reading its text back may report anything.
        Assert.Empty(warnings);

        // The player's own edits are kept: the game never rewrites an existing file.
        File.WriteAllText(path, "standin.device.online = false\n");
        var edited = ServiceSettings.Load(dir.Path, warnings.Add);
        Assert.False(edited.GetBool("standin.device.online"));
        // Comparing the whole text also catches a Load that would add the keys missing from this
        // one-line file.
        Assert.Equal("standin.device.online = false\n", File.ReadAllText(path));
    }

    [Fact]
    public void Bad_lines_and_unknown_keys_are_reported_and_ignored()
    {
        var warnings = new List<string>();
        var s = ServiceSettings.Parse(
            "# comment\n\nno equals sign\nnot.a.setting = 1\n  ads.default.rewarded =  my-unit  \nremote.isDefaultLocation = false\n= empty key\n",
            warnings.Add);
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("line 3"));
        Assert.Contains(warnings, w => w.Contains("not.a.setting"));
        Assert.Equal("my-unit", s.Get("ads.default.rewarded"));
        // The whole dictionary is compared: the "remote." prefix must be gone from the key, and
        // the ads key read from the same text must not turn up here.
        Assert.Equal(new Dictionary<string, string> { ["isDefaultLocation"] = "false" }, s.RemoteValues());
        // An unknown key in the text is only a warning, but asking for one in code throws, so a
        // misspelt key in a caller shows at once instead of reading as some value.
        Assert.Throws<ArgumentException>(() => s.Get("not.a.setting"));
    }

    [Fact]
    public void Store_pages_append_the_package_id_to_the_base_address()
    {
        // The id goes onto the end of the base address in escaped form. "a&b=c" becomes
        // "a%26b%3Dc", so the characters & and = stay part of the id and cannot start another
        // query parameter.
        var s = ServiceSettings.Defaults().With(("store.appPageBase", "https://shop.example/details?id="));
        Assert.Equal("https://shop.example/details?id=com.example.sibling7", s.StorePageFor("com.example.sibling7"));
        Assert.Equal("https://shop.example/details?id=a%26b%3Dc", s.StorePageFor("a&b=c"));
    }
}

/// <summary>
/// Most answers here have two sources, a setting and the system. The system side is passed in as a
/// function, so the tests do not depend on the language or volume of the machine they run on.
/// </summary>
public class DesktopDeviceTests
{
    /// <summary>
    /// Region and script must not change the result: sr-Latn-RS and sr-Cyrl-RS both give Srpski,
    /// and zh-Hans-CN is matched by its language alone. A culture with no counterpart in the list
    /// falls back to Engleski instead of giving null.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Engleski")]
    [InlineData("sr-Latn-RS", "Srpski")]
    [InlineData("sr-Cyrl-RS", "Srpski")]
    [InlineData("pt-BR", "Portugalski")]
    [InlineData("zh-Hans-CN", "Kineski")]
    [InlineData("nb-NO", "Norveski")]
    [InlineData("vi-VN", "Vijetnamski")]
    [InlineData("ms-MY", "Malezijski")]
    [InlineData("id-ID", "Indonezanski")]
    [InlineData("hu-HU", "Madjarski")]
    [InlineData("fi-FI", "Engleski")] // a language the game does not have
    [InlineData("", "Engleski")]       // the invariant culture
    public void The_system_locale_maps_to_one_of_the_26_names(string culture, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.NameOf(CultureInfo.GetCultureInfo(culture)));
        // The expected strings are typed by hand. Looking the result up in the list as well means
        // that a name misspelt in both the mapping and a row above still fails.
        Assert.Contains(DeviceLanguage.NameOf(CultureInfo.GetCultureInfo(culture)), DeviceLanguage.Names);
    }

    /// <summary>
    /// These names have the form language_TERRITORY.codeset@modifier, with an underscore where
    /// culture names use a hyphen. The codeset and the modifier must be ignored. "C" names no
    /// language, and null means no locale is known, so both end at Engleski.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "Nemacki")]
    [InlineData("C", "Engleski")]
    [InlineData("C.UTF-8", "Engleski")]
    [InlineData("hr_HR@euro", "Hrvatski")]
    [InlineData(null, "Engleski")]
    public void A_posix_locale_name_maps_the_same_way(string? locale, string expected) =>
        Assert.Equal(expected, DeviceLanguage.NameOfLocale(locale));

    [Fact]
    public void The_names_are_the_games_26_in_order()
    {
        // The positions are pinned as well as the count. If one name were inserted near the start
        // and another dropped near the end, the total would still be 26, but Arapski would no
        // longer be at index 6.
        Assert.Equal(26, DeviceLanguage.Names.Count);
        Assert.Equal("Engleski", DeviceLanguage.Names[0]);
        Assert.Equal("Arapski", DeviceLanguage.Names[6]);
        Assert.Equal("Rumunski", DeviceLanguage.Names[25]);
    }

    /// <summary>
    /// An empty setting means "ask the system". A setting that is filled in but unknown does not
    /// fall through to the system: Klingon gives Engleski although the system says Japanski, and
    /// the rejected name must appear in the log.
    /// </summary>
    [Theory]
    [InlineData("", "Japanski", "Japanski")]   // from the system
    [InlineData("Ruski", "Japanski", "Ruski")] // the setting wins
    [InlineData("Klingon", "Japanski", "Engleski")]
    public void The_language_comes_from_the_setting_or_the_system(string setting, string system, string expected)
    {
        var ctx = StandIns.Context(out var dir, out _, out var log, ("standin.device.language", setting));
        // An out variable cannot itself be a using declaration, so the folder is handed to a
        // second local, which disposes it when the test ends, also when an assertion fails.
        using var _d = dir;
        var device = new DesktopDevice(ctx, new ToastBoard(), systemLanguage: () => system);
        Assert.Equal(expected, device.ReturnDeviceLocalizationFullNameOnSerbianOldGames());
        Assert.Equal(setting == "Klingon", log.Contains("Klingon"));
    }

    /// <summary>
    /// The step is the percentage of 15, rounded: 50 percent is 7.5 and becomes 8, and 7 percent is
    /// 1.05 and becomes 1. Output raised above 100 percent is held at 15, and mute gives 0 whatever
    /// the percentage is.
    /// </summary>
    [Theory]
    [InlineData(100, false, 15)]
    [InlineData(50, false, 8)]
    [InlineData(7, false, 1)]
    [InlineData(0, false, 0)]
    [InlineData(80, true, 0)]
    [InlineData(150, false, 15)]
    public void An_output_volume_percentage_becomes_a_step_of_fifteen(int percent, bool muted, int step) =>
        Assert.Equal(step, SystemProbes.StepOfPercent(percent, muted));

    /// <summary>
    /// Each report holds other numbers ahead of the wanted one, such as 42598 or 40, and decibel
    /// values after it. The parser has to take the number that stands directly before a percent
    /// sign. Both channels of the first report say 65, so this row does not settle which channel
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("Volume: front-left: 42598 /  65% / -11.23 dB,   front-right: 42598 /  65% / -11.23 dB", 65)]
    [InlineData("  Mono: Playback 40 [63%] [-17.25dB] [on]", 63)]
    public void Volume_reports_of_the_sound_server_and_the_mixer_parse(string report, int percent)
    {
        Assert.True(SystemProbes.TryParsePercent(report, out int p));
        Assert.Equal(percent, p);
    }

    [Fact]
    public void Without_a_system_volume_the_step_is_the_mid_value_so_no_quiet_prompt_shows()
    {
        var ctx = StandIns.Context(out var dir, out _);
        using var _d = dir;
        // A null probe means that the system volume cannot be read. ReturnVolumeLevel still has to
        // give a plain number, and that number decides what start-up shows.
        var device = new DesktopDevice(ctx, new ToastBoard(), volumeProbe: null);
        Assert.Equal(SystemProbes.MidVolumeStep, device.ReturnVolumeLevel());
        Assert.True(device.ReturnVolumeLevel() > 1); // start-up treats 1 or less as too quiet
    }

    [Fact]
    public void The_volume_setting_overrides_the_system()
    {
        var ctx = StandIns.Context(out var dir, out _, ("standin.device.volume", "1"));
        using var _d = dir;
        // The probe answers 12, which differs from the setting's 1, and notes that it was called.
        // The setting therefore has to be looked at first: calling the probe and then discarding
        // its answer would fail too.
        bool probed = false;
        var device = new DesktopDevice(ctx, new ToastBoard(), volumeProbe: () => { probed = true; return 12; });
        Assert.Equal(1, device.ReturnVolumeLevel());
        Assert.False(probed);
    }

    [Fact]
    public void Network_settings_pages_installed_apps_and_toasts_answer_as_a_desktop()
    {
        // The package list is separated by commas, here with a space after the comma. The second
        // name is the one looked up below, so an entry that kept its leading space would not be
        // found.
        var ctx = StandIns.Context(out var dir, out _, out var log,
            ("standin.device.online", "false"), ("standin.device.installedPackages", "com.viber.voip, com.example.sibling2"));
        using var _d = dir;
        var toasts = new ToastBoard();
        var device = new DesktopDevice(ctx, toasts);
        Assert.False(device.IsNetworkAvailable());
        Assert.True(device.IsPackageInstalled("com.example.sibling2"));
        Assert.False(device.IsPackageInstalled("com.twitter.android"));
        device.OpenWiFiSettings("AAAA");
        device.OpenSettingsMicrophone();
        device.OpenSettingsCamera();
        Assert.Equal(3, log.Lines.Count(l => l.Text.Contains("no") && l.Text.Contains("page to open")));
        // The player sees why nothing opened.
        Assert.Equal("No Wi-Fi page to open here: use your computer's network settings.", toasts.Current);
        // Each of the three calls puts up a toast of its own: one is showing and two wait behind
        // it.
        Assert.Equal(2, toasts.WaitingCount);
        // One long step has to use up all three toasts, with the time left over from one counting
        // towards the next. The extra hundredth of a second keeps float rounding from leaving the
        // last toast just short of its end.
        toasts.Advance(3 * ToastBoard.ShowSeconds + 0.01f);
        Assert.Null(toasts.Current);
        device.ToastMessage("one");
        device.ToastMessage("two");
        Assert.Equal("one", toasts.Current);
        // A step of exactly ShowSeconds is enough to end a toast and bring up the next one, so the
        // boundary belongs to the next toast.
        toasts.Advance(ToastBoard.ShowSeconds);
        Assert.Equal("two", toasts.Current);
        toasts.Advance(ToastBoard.ShowSeconds + 0.01f);
        Assert.Null(toasts.Current);

        var apps = new DesktopAppLauncher(ctx);
        // The launcher reads the same package list as the device, so an app listed as installed
        // reports a launch intent. Callers still have to handle false from Launch, since a
        // positive answer here does not mean that the app starts.
        Assert.True(apps.HasLaunchIntent("com.viber.voip"));
        Assert.False(apps.Launch("com.viber.voip")); // nothing is ever started
    }

    [Theory]
    [InlineData("auto", true, true)]
    [InlineData("auto", false, true)]   // a desktop asks no microphone permission, with or without other devices
    [InlineData("granted", false, true)]
    [InlineData("denied", true, false)]
    [InlineData("denied-dont-ask-again", true, false)]
    public void The_microphone_counts_as_granted_unless_the_settings_ask_for_a_refusal(string scenario, bool camera, bool granted)
    {
        var ctx = StandIns.Context(out var dir, out _, ("standin.permission.microphone", scenario));
        using var _d = dir;
        // The function passed in says whether a camera is present. The two auto rows differ only
        // in that, which shows that the microphone's answer does not depend on it.
        Assert.Equal(granted, new DesktopPermissions(ctx, () => camera).IsGranted(Permissions.Microphone));
    }
}

/// <summary>
/// These services keep what they do in files or answer through callbacks. File-backed results are
/// checked by reading the file or by making a second instance on the same context, callback results
/// only after the queue has run.
/// </summary>
public class DesktopServiceTests
{
    [Fact]
    public void Notifications_are_recorded_with_their_fire_times_and_replaced_by_id()
    {
        var ctx = StandIns.Context(out var dir, out _);
        using var _d = dir;
        var n = new DesktopNotifications(ctx);
        n.RegisterChannel(new NotificationChannel("nuvi_the_cat", "nuvi_the_cat", "Generic notifications", NotificationImportance.High));
        n.Send(new LocalNotification(3, "Nuvi", "I am hungry", StandIns.Now.AddHours(2), "nuvi_the_cat"));
        // This fire time lies one second before the context's clock, so the notification counts as
        // delivered without any waiting. An id that was never sent, such as 9, gives Unknown
        // instead of throwing.
        n.Send(new LocalNotification(4, "Nuvi", "Play with me", StandIns.Now.AddSeconds(-1), "nuvi_the_cat"));
        n.Send(new LocalNotification(3, "Nuvi", "I am very hungry", StandIns.Now.AddHours(3), "nuvi_the_cat"));

        Assert.Equal(ScheduledNotificationStatus.Scheduled, n.GetStatus(3));
        Assert.Equal(ScheduledNotificationStatus.Delivered, n.GetStatus(4));
        Assert.Equal(ScheduledNotificationStatus.Unknown, n.GetStatus(9));

        // The first instance is neither closed nor flushed, so each Send must already be readable
        // by a second instance. Assert.Single with the id also fails if the second message 3 had
        // been added beside the first instead of replacing it.
        var again = new DesktopNotifications(ctx); // read back from the file
        var three = Assert.Single(again.Pending, p => p.Id == 3);
        Assert.Equal("I am very hungry", three.Text);
        Assert.Equal(StandIns.Now.AddHours(3), three.FireTimeUtc);

        again.CancelAll();
        Assert.Empty(new DesktopNotifications(ctx).Pending);
    }

    /// <summary>The cancel's write goes to a worker; what comes after it still wins: a reminder sent at once after a
    /// cancel, the file read again, and the file as the game ends all see the cancel first.</summary>
    [Fact]
    public void A_cancel_written_on_a_worker_never_overtakes_what_follows_it()
    {
        var ctx = StandIns.Context(out var dir, out _);
        using var _d = dir;
        string path = Path.Combine(ctx.DataFolder, DesktopNotifications.FileName);
        // Whether a late write overtakes a newer one depends on thread timing, and a single pass
        // could succeed by luck. Each round starts from the empty list that the round before left
        // in the file.
        for (int round = 0; round < 20; round++)
        {
            var n = new DesktopNotifications(ctx);
            n.RegisterChannel(new NotificationChannel("nuvi_the_cat", "Nuvi", "Reminders", NotificationImportance.Default));
            n.Send(new LocalNotification(1, "Nuvi", "I am hungry", StandIns.Now.AddHours(2), "nuvi_the_cat"));
            n.Send(new LocalNotification(2, "Nuvi", "Play with me", StandIns.Now.AddHours(3), "nuvi_the_cat"));
            n.CancelAll();
            n.Send(new LocalNotification(3, "Nuvi", "Sleepy", StandIns.Now.AddHours(4), "nuvi_the_cat"));
            // Only 3 may be left. If the cancel's write landed after the Send, the list would come
            // back empty, and if the cancel were lost, 1 and 2 would still be there.
            Assert.Equal([3], new DesktopNotifications(ctx).Pending.Select(p => p.Id));
            n.CancelAll();
            // The next line reads the file directly, past the class and its ordering, so Dispose
            // must have finished the pending cancel write before it returns.
            n.Dispose();
            Assert.Equal("[]", File.ReadAllText(path));
        }
    }

    /// <summary>The file keeps the form every earlier build wrote (the general serializer, indented), both ways.</summary>
    [Fact]
    public void The_notifications_file_keeps_its_form()
    {
        var ctx = StandIns.Context(out var dir, out _);
        using var _d = dir;
        // The é and the quotation mark are characters that the general serializer writes as
        // escapes. One entry sets Number and ColourArgb and the other leaves them at their
        // defaults. The second fires long before the first, so the expected text also requires
        // sending order, not fire-time order.
        var sent = new List<LocalNotification>
        {
            new(105, "Nuvi", "Ich bin krank \u00e9\"", StandIns.Now.AddHours(5), "nuvi_the_cat", Number: 2, ColourArgb: 0xFF112233),
            new(114, "Nuvi", "Hungry", StandIns.Now.AddMinutes(1), "nuvi_the_cat"),
        };
        var n = new DesktopNotifications(ctx);
        n.RegisterChannel(new NotificationChannel("nuvi_the_cat", "Nuvi", "Reminders", NotificationImportance.Default));
        foreach (var x in sent) n.Send(x);
        string path = Path.Combine(ctx.DataFolder, DesktopNotifications.FileName);
        var general = new System.Text.Json.JsonSerializerOptions { WriteIndented = true };
        // The full text is compared, so indentation, property order and the spelling of escapes
        // all count. The expected side is serialized at run time and follows any change to the
        // record.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(sent, general), File.ReadAllText(path));

        // The changed texts make sure that the entries come from the rewritten file and not from
        // something remembered since the first instance, which is still alive here.
        var old = sent.Select(x => x with { Text = x.Text + " (an older file)" }).ToList();
        File.WriteAllText(path, System.Text.Json.JsonSerializer.Serialize(old, general));
        Assert.Equal(old, new DesktopNotifications(ctx).Pending);
    }

    [Fact]
    public void Analytics_events_become_json_lines_in_the_data_folder()
    {
        var ctx = StandIns.Context(out var dir, out _);
        using var _d = dir;
        var a = new DesktopAnalytics(ctx);
        a.LogEvent("rw_all_started");
        // The three parameters have different types on purpose: a string of digits must stay a
        // JSON string, while 0.5 and 3 must be written as numbers.
        a.LogEvent("paid_ad_impression", [new("valuemicros", "1200"), new("value", 0.5), new("n", 3)]);
        a.SetUserProperty("age", "9");

        var lines = DesktopAnalytics.ReadAll(dir.Path);
        // Events and user properties share one file, one JSON object to a line in the order of the
        // calls. They must be readable at once, with the writer still open, and are told apart by
        // whether the line has "event" or "userProperty".
        Assert.Equal(3, lines.Count);
        Assert.Equal("rw_all_started", lines[0].RootElement.GetProperty("event").GetString());
        Assert.Equal("2025-03-01T10:00:00.000Z", lines[0].RootElement.GetProperty("time").GetString());
        var p = lines[1].RootElement.GetProperty("params");
        Assert.Equal("1200", p.GetProperty("valuemicros").GetString());
        Assert.Equal(0.5, p.GetProperty("value").GetDouble());
        Assert.Equal(3, p.GetProperty("n").GetInt32());
        Assert.Equal("age", lines[2].RootElement.GetProperty("userProperty").GetString());
    }

    [Fact]
    public void Gallery_and_share_copy_into_the_pictures_folder_and_never_outside_it()
    {
        var ctx0 = StandIns.Context(out var dir, out var queue);
        using var _d = dir;
        string pictures = Path.Combine(dir.Path, "pics");
        // The pictures folder has to lie inside the temporary folder, whose path is known only
        // after Context has returned. The context is therefore built again with that one setting
        // changed. It keeps the same Post, so the queue still drives its callbacks.
        var ctx = new StandInContext { DataFolder = ctx0.DataFolder, Post = ctx0.Post, Log = ctx0.Log, Clock = ctx0.Clock, Settings = ctx0.Settings.With(("standin.pictures.folder", pictures)) };
        string photo = dir.File("Photo01.png");
        File.WriteAllBytes(photo, [1, 2, 3]);
        var toasts = new ToastBoard();
        var share = new DesktopShare(ctx, toasts);

        bool? saved = null;
        share.SaveToGallery(photo, "NuviTheCat", "Photo01.png", ok => saved = ok);
        // Both the album and the file name try to climb out of the pictures folder. The check over
        // all files at the end looks at where the copy landed.
        share.SaveToGallery(photo, "../../escape", "../../../evil.png");
        (ShareOutcome, string?)? outcome = null;
        share.ShareFile(photo, "Come and play", (o, t) => outcome = (o, t));
        queue.RunAll();

        // The nullable starts as null, and Assert.True rejects null, so a callback that never ran
        // fails just like a failed save.
        Assert.True(saved);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(pictures, "NuviTheCat", "Photo01.png")));
        string sharedCopy = Path.Combine(pictures, "Nuvi", "Shared", "Photo01.png");
        Assert.Equal((ShareOutcome.Shared, sharedCopy), outcome);
        Assert.True(File.Exists(sharedCopy));
        // Each copy says where it went inside the pictures folder (in English: no world, no player's language here):
        // the gallery's first, then the share's in turn.
        Assert.Equal("Picture saved in your pictures folder as " + Path.Join("NuviTheCat", "Photo01.png"), toasts.Current);
        // Three toasts were queued, one for each copy. The first step moves on to the toast of the
        // second gallery save, which is not checked, and the second step reaches the share's.
        toasts.Advance(ToastBoard.ShowSeconds);
        toasts.Advance(ToastBoard.ShowSeconds);
        Assert.Equal("There is no share sheet on a desktop: the picture was saved in your pictures folder as " + Path.Join("Nuvi", "Shared", "Photo01.png"),
            toasts.Current);
        var everything = Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories);
        // The separator at the end of the prefix matters: without it a neighbouring folder such as
        // "pics2" would count as lying inside "pics".
        Assert.All(everything, f => Assert.True(f == photo || f.StartsWith(pictures + Path.DirectorySeparatorChar), f));
    }

    [Fact]
    public void Web_requests_refuse_other_schemes_and_fail_at_once_when_offline()
    {
        // The device is offline for all three requests, yet the file address must be refused for
        // its scheme, so that rule is applied ahead of the network check. The answers are looked
        // up by index, which relies on their arriving in the order of the calls.
        var ctx = StandIns.Context(out var dir, out var queue, ("standin.device.online", "false"));
        using var _d = dir;
        var web = new DesktopWebRequests(ctx);
        var answers = new List<WebResponse>();
        web.Get("file:///etc/passwd", answers.Add);
        web.Get("https://catalogue.example/games.json", answers.Add);
        web.PostForm("https://newsletter.example/subscribe", [new("email", "a@b.example")], answers.Add);
        Assert.Empty(answers); // answers come on the main thread
        queue.RunAll();
        Assert.Equal(3, answers.Count);
        Assert.All(answers, a => Assert.False(a.Ok));
        Assert.Contains("http", answers[0].Error);
        Assert.Contains("offline", answers[1].Error);
    }

    /// <summary>
    /// "--help" is no address at all, and a program started with it would read it as an option. The
    /// last two rows have links allowed, so only the address can be the reason for refusing.
    /// </summary>
    [Theory]
    [InlineData("true", "https://nuvi.example/privacy", true)]
    [InlineData("false", "https://nuvi.example/privacy", false)]
    [InlineData("true", "javascript:alert(1)", false)]
    [InlineData("true", "--help", false)]
    public void Web_pages_open_only_http_addresses_and_only_when_allowed(string allowed, string url, bool opened)
    {
        var ctx = StandIns.Context(out var dir, out _, ("standin.links.open", allowed));
        using var _d = dir;
        var launched = new List<string>();
        // The list takes the place of the real launcher, so no browser opens and the exact address
        // passed on can be compared.
        new DesktopWebPages(ctx, launched.Add).Open(url);
        Assert.Equal(opened ? new[] { url } : [], launched);
    }

    [Theory]
    [InlineData("success", RemoteFetchOutcome.Completed, "false")]
    [InlineData("failure", RemoteFetchOutcome.Faulted, "true")]
    [InlineData("cancelled", RemoteFetchOutcome.Cancelled, "true")]
    public void Remote_values_are_the_defaults_until_a_fetch_is_activated(string scenario, RemoteFetchOutcome outcome, string after)
    {
        // The setting plays the server's value, "false", against the in-app default "true". That
        // makes it visible which of the two is in effect at each point.
        var ctx = StandIns.Context(out var dir, out var queue, ("standin.remote.fetch", scenario), ("remote.isDefaultLocation", "false"));
        using var _d = dir;
        var rc = new DesktopRemoteConfig(ctx);
        rc.SetDefaults(new Dictionary<string, string> { ["isDefaultLocation"] = "true", ["ads_frequency_FullScreenAds"] = "1_imps,120_secs" });
        RemoteFetchOutcome? got = null;
        rc.Fetch(o => got = o);
        queue.RunAll();
        Assert.Equal(outcome, got);
        // Even a completed fetch must leave the values alone until Activate is called. After a
        // failed or cancelled fetch, Activate has nothing to put in place and the default stays.
        Assert.True(rc.GetValue("isDefaultLocation").BooleanValue);
        rc.Activate();
        Assert.Equal(after, rc.GetValue("isDefaultLocation").StringValue);
        // A key that the fetch did not bring keeps its default after activation. A key known to
        // neither side reads as empty text and zero and does not throw.
        Assert.Equal("1_imps,120_secs", rc.GetValue("ads_frequency_FullScreenAds").StringValue);
        Assert.Equal("", rc.GetValue("missing").StringValue);
        Assert.Equal(0, rc.GetValue("missing").LongValue);
    }

    /// <summary>
    /// The reward must come before the close, and a banner has no close event. When loading has
    /// failed, Show must still answer, with its own failure, so that a waiting caller gets to
    /// continue.
    /// </summary>
    [Theory]
    [InlineData("always", AdFormat.Rewarded, "loaded opened impression reward closed")]
    [InlineData("always", AdFormat.Interstitial, "loaded opened impression closed")]
    [InlineData("always", AdFormat.Banner, "loaded opened impression")]
    [InlineData("never", AdFormat.Rewarded, "load failed show failed")]
    public void Stand_in_ads_follow_the_fill_scenario(string fill, AdFormat format, string events)
    {
        var ctx = StandIns.Context(out var dir, out var queue, ("standin.ads.fill", fill));
        using var _d = dir;
        var ad = new DesktopAdNetwork(ctx, AdNetworkKind.Default).Create(format, "unit");
        var seen = new List<string>();
        ad.Loaded += () => seen.Add("loaded");
        ad.LoadFailed += _ => seen.Add("load failed");
        ad.Opened += () => seen.Add("opened");
        ad.Impression += () => seen.Add("impression");
        ad.RewardEarned += () => seen.Add("reward");
        ad.Closed += () => seen.Add("closed");
        ad.ShowFailed += _ => seen.Add("show failed");
        ad.Load();
        // The queue runs between the two calls so that Show meets an ad whose loading has already
        // ended. The joined string at the end fixes the order and also catches an event raised
        // twice.
        queue.RunAll();
        ad.Show();
        queue.RunAll();
        Assert.Equal(events, string.Join(' ', seen));
    }

    [Fact]
    public void Consent_review_and_games_answer_their_scenarios()
    {
        var ctx = StandIns.Context(out var dir, out var queue,
            ("standin.consent.scenario", "form-required"), ("standin.games.signIn", "succeed"));
        using var _d = dir;

        var consent = new DesktopConsent(ctx);
        // It starts with an error in place, so that null afterwards proves that the callback ran
        // and reported none.
        ConsentError? error = new(0, "not answered");
        consent.RequestInfoUpdate(new ConsentRequest(false), e => error = e);
        queue.RunAll();
        Assert.Null(error);
        Assert.Equal(ConsentStatus.Required, consent.Status);
        // Each consent step needs the result of the one before, so the queue is run after each.
        // The status stays Required until the form has been shown and its own callback has run.
        IConsentForm? form = null;
        consent.LoadForm((f, _) => form = f);
        queue.RunAll();
        form!.Show(_ => { });
        queue.RunAll();
        Assert.Equal(ConsentStatus.Obtained, consent.Status);

        var review = new DesktopReview(ctx);
        ReviewErrorCode? code = null;
        // The launch is made from inside the request's callback, so RunAll must also work off
        // callbacks that are posted while it is running. The saved game's commit inside the open
        // callback below relies on the same.
        review.RequestReviewFlow((c, info) => review.LaunchReviewFlow(info!, c2 => code = c2));
        queue.RunAll();
        Assert.Equal(ReviewErrorCode.NoError, code);

        var games = new DesktopGamesService(ctx);
        games.Authenticate(_ => { });
        var data = new byte[] { 9, 8, 7 };
        games.OpenSavedGame("Autosave", (_, info) => games.CommitUpdate(info!, TimeSpan.FromMinutes(5), "desc", data, (_, _) => { }));
        queue.RunAll();
        byte[]? read = null;
        // The info object is made afresh with only the name filled in, which shows that the stored
        // data is found by name and not through the object that the open call returned.
        games.ReadSavedGameData(new SavedGameInfo("Autosave", "", default, default), (_, d) => read = d);
        IReadOnlyList<SavedGameInfo>? all = null;
        games.FetchAllSavedGames((_, list) => all = list);
        queue.RunAll();
        Assert.Equal(data, read);
        Assert.Equal(TimeSpan.FromMinutes(5), Assert.Single(all!).PlayedTime);
    }
}

/// <summary>
/// xUnit does not run tests of one collection side by side, which matters here because the test
/// measures allocated bytes.
/// </summary>
[Collection(SteadyAllocation.Name)]
public class StandInSteadyTests
{
    [Fact]
    public void Asking_again_and_again_whether_an_app_is_installed_allocates_nothing()
    {
        var ctx = StandIns.Context(out var dir, out _, out _, ("standin.device.installedPackages", "com.example.sibling2"));
        using var _d = dir;
        var device = new DesktopDevice(ctx, new ToastBoard());
        bool installed = false;
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // Each pass asks for one listed and one missing package, so both answers are measured.
            // Gathering the results in a local declared outside creates nothing new per pass and
            // lets the line after the measurement confirm that the lookups really worked.
            for (int i = 0; i < 50; i++) installed |= device.IsPackageInstalled("com.example.sibling2") && !device.IsPackageInstalled("com.example.sibling1");
        }));
        Assert.True(installed);
    }
}
