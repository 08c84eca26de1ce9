/*
 * Drives the salon's pose screen the way a player would: opening it from the menu, choosing poses,
 * turning the paw with a drag, and taking photos that end in the gallery. PoseRig wraps a
 * ManicureRig, adds a SalonHub that records the calls it receives, and settles the menu in the
 * zoomed-out polish state where the next button is tapped. A test calls Open first, acts through
 * taps, presses and stepped frames, then reads back object states, preferences, photo files and
 * the hub's list.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

/// <summary>Stands in for the hub in the salon: notes its events and toasts.</summary>
public sealed class SalonHub : Component
{
    /// <summary>
    /// Calls are kept in the order they arrive, with a prefix telling the kinds apart: a toast of
    /// "x" is stored as "toast x".
    /// </summary>
    public List<string> Calls { get; } = new();
    public void LogujFlurryDogadjaj(string name) => Calls.Add("event " + name);
    public void Toastuj(string text) => Calls.Add("toast " + text);
    public void Reklame(string position) => Calls.Add("ads " + position);
}

public sealed class PoseScreenTests
{
    sealed class PoseRig : IDisposable
    {
        public readonly ManicureRig R;
        public readonly SalonHub Hub;

        /// <summary>
        /// The lambda works on r, not R, because R is unassigned until the ManicureRig constructor
        /// returns. The photo scene is set before the caller's own preparation runs.
        /// </summary>
        public PoseRig(Action<ManicureRig>? before = null)
        {
            R = new ManicureRig(before: r =>
            {
                ScenePhotos.Set(r.World, PhotoScene.ForScene);
                before?.Invoke(r);
            });
            Hub = R.World.CreateObject(HouseState.HubName).AddComponent<SalonHub>();
            R.Menu.PodesiExterno(StanjaManikir.LakOdaljeno);
            R.Settle();
        }

        public World World => R.World;
        public PoziranjeEkran Pose => R.Menu.poziranjeEkran!.GetComponent<PoziranjeEkran>()!;
        public SceneObject Gallery => Pose.shareSlikeEkran!;
        public SceneObject Controls => Pose.UgasiObjekat!;
        /// <summary>
        /// The path comes from the same method the game offers, so the tests hold no copy of the
        /// folder or name format.
        /// </summary>
        public string Photo(int n) => ScreenShotKontroler.PhotoPath(World.DataFolder, n);

        public void Open()
        {
            R.Tap(MainMenuManikir.NextButton);
            Assert.True(Pose.Object.ActiveSelf);
        }

        public void Dispose() => R.Dispose();
    }

    [Fact]
    public void The_pose_screen_puts_the_tools_away_and_its_poses_and_a_sideways_drag_turn_the_paw()
    {
        using var rig = new PoseRig();
        // ToList fixes the set of visible tools before the screen opens. A lazy query would run
        // again after the tools are hidden, come out empty, and let the Assert.All checks below
        // pass without testing anything.
        var tools = rig.Pose.tools.Where(t => t != null && t.ActiveSelf).ToList();
        Assert.Contains(tools, t => t!.Name == MainMenuManikir.PolishHolder);
        rig.Open();
        Assert.False(rig.R.Menu.Object.ActiveSelf);
        Assert.All(tools, t => Assert.False(t!.ActiveSelf));
        Assert.True(rig.Pose.strelica!.ActiveSelf);
        Assert.Equal(KontrolaKamereManikir.StateOfHand.PhotoshootIdle0, rig.R.Camera.State);
        Assert.True(rig.R.Camera.canRotateCamera);

        // Buttons are indexed from 0 but the event counts from 1: index 2 gives the state
        // PhotoshootIdle2 and the event ending in ruke3.
        rig.R.Tap(PoziranjeEkran.PoseButtons[2]);
        Assert.False(rig.Pose.strelica.ActiveSelf);
        Assert.Equal(KontrolaKamereManikir.StateOfHand.PhotoshootIdle2, rig.R.Camera.State);
        Assert.Contains("event nail_salon_pozicija_ruke3", rig.Hub.Calls);

        // A press on a button never turns the paw, however far it moves; a drag on the paw does, 30 degrees a world unit.
        var hud = rig.R.Hud;
        Vector2 Screen(float x, float y) => hud.WorldToScreen(new Vector3(x, y, 0));
        rig.R.Host.PressObject(PoziranjeEkran.PoseButtons[0]);
        rig.R.Host.Step();
        rig.R.Host.MoveTo(rig.R.Host.ScreenPointOf(PoziranjeEkran.PoseButtons[0]) + new Vector2(80, 0));
        rig.R.Host.Step();
        rig.R.Host.ReleaseAt(rig.R.Host.ScreenPointOf(PoziranjeEkran.PoseButtons[0]) + new Vector2(80, 0));
        rig.R.Host.Step();
        Assert.Equal(0f, rig.R.Camera.turn);
        // The drag runs from x = -1 to x = 0, one world unit to the right, so the turn is 1 × 30 =
        // 30. It is read before the release, which shows that the paw turns during the drag.
        rig.R.Host.PressAt(Screen(-1f, 2f));
        rig.R.Host.Step();
        rig.R.Host.MoveTo(Screen(0f, 2f));
        rig.R.Host.Step();
        Assert.Equal(30f, rig.R.Camera.turn, 2);
        rig.R.Host.ReleaseAt(Screen(0f, 2f));
        rig.R.Host.Step();

        // Back: the salon and its tools come back, the paw rests unturned; the hint shows again at the next opening.
        rig.R.Host.Back();
        rig.R.Host.Step();
        Assert.False(rig.Pose.Object.ActiveSelf);
        Assert.True(rig.R.Menu.Object.ActiveSelf);
        Assert.All(tools, t => Assert.True(t!.ActiveSelf));
        Assert.Equal(KontrolaKamereManikir.StateOfHand.Idle, rig.R.Camera.State);
        Assert.Equal(0f, rig.R.Camera.turn);
        // The pose tap above hid the hint, so seeing it now proves that opening the screen resets
        // it.
        rig.Open();
        Assert.True(rig.Pose.strelica.ActiveSelf);
    }

    [Fact]
    public void A_photo_takes_the_next_free_number_past_the_files_there_and_opens_the_gallery_with_it()
    {
        // The stored last number is 1, but files 1 to 3 exist. Counting on from the key alone
        // would give 2 and collide with a file, so the search has to go on to 4.
        using var rig = new PoseRig(r =>
        {
            Directory.CreateDirectory(Path.Combine(r.DataFolder, ScreenShotKontroler.PhotoFolder));
            for (int n = 1; n <= 3; n++) File.WriteAllBytes(ScreenShotKontroler.PhotoPath(r.DataFolder, n), [1]);
            PlayerPrefs.SetInt(ScreenShotKontroler.LastPhotoKey, 1);
        });
        rig.Open();
        rig.R.Tap(PoziranjeEkran.PhotoButton);
        // Calling the method directly goes past the button, so the refusal must come from Slikaj
        // itself.
        rig.Pose.Slikaj(); // a second request while the first is taken is ignored
        bool controlsSeenOff = false;
        rig.R.Host.RunUntil(() =>
        {
            // The controls are off just while the photo is being taken, so they are sampled at
            // each poll, and the |= keeps a sighting after they return.
            controlsSeenOff |= !rig.Controls.ActiveSelf;
            return rig.Gallery.ActiveSelf;
        }, 5, "the gallery with the photo");

        Assert.True(controlsSeenOff);
        Assert.Equal(4, PlayerPrefs.GetInt(ScreenShotKontroler.LastPhotoKey, 0));
        Assert.True(File.Exists(rig.Photo(4)));
        Assert.Equal(rig.Photo(4), rig.Pose.putanja);
        Assert.False(rig.Pose.Object.ActiveSelf);
        Assert.True(rig.Pose.mozeSlika);
        var shown = rig.Gallery.GetComponent<ShareSlikeEkran>()!.matGlavni!.Texture;
        Assert.Equal(ScreenShotKontroler.PhotoFileName(4), shown?.Name);
        // Extra frames give a wrongly accepted second request time to write photo 5 before its
        // absence is checked.
        rig.R.Host.Step(5);
        Assert.False(File.Exists(rig.Photo(5)));

        // The gallery's back button brings the pose screen back.
        rig.R.Tap(ShareSlikeEkran.PoseBackButton);
        Assert.False(rig.Gallery.ActiveSelf);
        Assert.True(rig.Pose.Object.ActiveSelf);
    }

    [Fact]
    public void A_photo_whose_file_never_comes_gives_the_button_and_the_controls_back_after_the_time_limit_and_says_so()
    {
        using var rig = new PoseRig();
        rig.Open();
        // A picture source that returns null leaves the request waiting for a file, which drives
        // the screen into its time limit.
        ScreenShots.Of(rig.World).Picture = _ => null;
        rig.R.Tap(PoziranjeEkran.PhotoButton);
        // One second in, the wait is still running: the controls stay hidden and mozeSlika stays
        // false, so no new photo can start.
        rig.R.Host.Advance(1f);
        Assert.False(rig.Controls.ActiveSelf);
        Assert.False(rig.Pose.mozeSlika);
        // The extra half second carries the wait clearly past the limit, on top of the second
        // already spent.
        rig.R.Host.Advance(ScreenShotKontroler.FileTimeoutSeconds + 0.5f);

        Assert.True(rig.Controls.ActiveSelf);
        Assert.True(rig.Pose.mozeSlika);
        Assert.Contains("toast " + PoziranjeEkran.NoPhotoToast, rig.Hub.Calls);
        Assert.True(rig.Pose.Object.ActiveSelf);
        Assert.False(rig.Gallery.ActiveSelf);

        // The button works again: the next photo takes the number after the one given out.
        ScreenShots.Of(rig.World).Picture = ScreenShots.DrawScreen;
        rig.R.Tap(PoziranjeEkran.PhotoButton);
        rig.R.Host.RunUntil(() => rig.Gallery.ActiveSelf, 5, "the gallery with the photo");
        // The failed photo used up number 1 although no file was written, so this one is number 2.
        Assert.True(File.Exists(rig.Photo(2)));
    }
}
