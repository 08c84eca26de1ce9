using Nuvi.Engine;
using Nuvi.Game.Services;

namespace Nuvi.Tests.Services;

/// <summary>The desktop's stand-in cameras: as many as the settings say, each a moving sample picture.</summary>
public class CameraStandInTests
{
    [Theory]
    [InlineData("0", new string[0], new bool[0])]
    [InlineData("1", new[] { DesktopCameras.WebcamName }, new[] { true })]
    [InlineData("2", new[] { DesktopCameras.BackName, DesktopCameras.FrontName }, new[] { false, true })]
    [InlineData("lots", new[] { DesktopCameras.WebcamName }, new[] { true })]
    public void The_settings_choose_no_camera_one_or_two(string count, string[] names, bool[] front)
    {
        var ctx = StandIns.Context(out var dir, out _, out var log, (DesktopCameras.CountSetting, count));
        using var _d = dir;
        var cameras = new DesktopCameras(ctx);
        Assert.Equal(names, cameras.Devices.Select(d => d.Name));
        Assert.Equal(front, cameras.Devices.Select(d => d.IsFrontFacing));
        Assert.Equal(count == "lots", log.Contains("is not 0, 1 or 2", LogLevel.Warning));
        Assert.NotNull(cameras.Note);
        Assert.Throws<CameraException>(() => cameras.Open("no such camera", 540, 960));
    }

    [Fact]
    public void A_feed_starts_small_then_runs_at_its_size_and_moves_until_stopped()
    {
        var feed = new SampleCameraFeed(SampleCameraFeed.Scene.Garden);
        feed.Play();
        feed.Advance(0.1f);
        Assert.True(feed.Height < 50);
        feed.Advance(SampleCameraFeed.StartSeconds);
        Assert.Equal((SampleCameraFeed.FullWidth, SampleCameraFeed.FullHeight), (feed.Width, feed.Height));
        var before = feed.Texture.GetPixels();
        feed.Advance(1.5f);
        Assert.NotEqual(before, feed.Texture.GetPixels());

        feed.Stop();
        int version = feed.Texture.Version;
        feed.Advance(1f);
        Assert.Equal(version, feed.Texture.Version);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2", true)]
    public void The_camera_permission_is_granted_when_a_stand_in_camera_exists(string count, bool granted)
    {
        var ctx = StandIns.Context(out var dir, out _, (DesktopCameras.CountSetting, count));
        using var _d = dir;
        var services = GameServices.CreateDesktop(ctx);
        Assert.Equal(granted, services.Permissions.IsGranted(Permissions.Camera));
        Assert.Equal(granted ? 1 : 0, Math.Min(1, services.Cameras.Devices.Count));
    }
}
