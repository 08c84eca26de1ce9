using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The cameras on a desktop: the game does not reach a webcam, so "standin.camera.count" (0, 1 or 2) says how many
/// stand-in cameras there are, and each shows a sample picture that moves as a camera held in the hand would (a
/// garden for the back camera, a room for the front one, a strip of colour bars along its bottom edge). One camera
/// is the webcam facing the player; with two, camera 0 is the back one and camera 1 the front one.
/// </summary>
public sealed class DesktopCameras : ICameraService
{
    public const string CountSetting = "standin.camera.count";
    public const string BackName = "Stand-in back camera", FrontName = "Stand-in front camera", WebcamName = "Stand-in webcam";

    public DesktopCameras(StandInContext ctx)
    {
        string text = ctx.Settings.Get(CountSetting);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count > 2)
        {
            ctx.Log.Warning($"Camera stand-in: \"{CountSetting} = {text}\" is not 0, 1 or 2; one camera it is");
            count = 1;
        }
        Devices = count switch
        {
            0 => [],
            1 => [new CameraDevice(WebcamName, true)],
            _ => [new CameraDevice(BackName, false), new CameraDevice(FrontName, true)],
        };
    }

    public IReadOnlyList<CameraDevice> Devices { get; }

    public const string StandInNote = "Stand-in camera: a sample picture";
    public string? Note => StandInWords.Get(StandInWords.CameraNote);

    public ICameraFeed Open(string deviceName, int width, int height)
    {
        foreach (var d in Devices)
            if (d.Name == deviceName) return new SampleCameraFeed(d.IsFrontFacing ? SampleCameraFeed.Scene.Room : SampleCameraFeed.Scene.Garden);
        throw new CameraException($"no camera named \"{deviceName}\"");
    }
}

/// <summary>
/// A camera's picture made up on the spot: a flat little scene in the game's colours, drawn 15 times a second into
/// one texture (nothing is made anew as it runs), swaying gently as a hand-held camera does, with colour bars along
/// the bottom that mark it as a sample. Like a real camera it shows a small blank picture for a moment before its
/// first frame.
/// </summary>
public sealed class SampleCameraFeed : ICameraFeed
{
    public enum Scene { Garden, Room }

    public const int FullWidth = 320, FullHeight = 240;
    /// <summary>Seconds before the first frame.</summary>
    public const float StartSeconds = 0.25f;
    public const float FrameSeconds = 1f / 15f;

    private readonly Scene _scene;
    private float _time, _sinceFrame;
    private bool _started;

    public SampleCameraFeed(Scene scene)
    {
        _scene = scene;
        Texture = new Texture(16, 16, Palette.Cocoa) { Name = "stand-in camera" };
    }

    public Texture Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public int VideoRotationAngle => 0;
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Advance(float seconds)
    {
        if (!IsPlaying || !(seconds > 0)) return;
        _time += seconds;
        _sinceFrame += seconds;
        if (_time < StartSeconds || (_started && _sinceFrame < FrameSeconds)) return;
        if (!_started)
        {
            _started = true;
            Texture.Replace(FullWidth, FullHeight, new byte[FullWidth * FullHeight * 4]);
        }
        _sinceFrame = 0;
        Draw(_time);
    }

    // ---- the pictures (pixel rows from the bottom) ----

    private static readonly Color[] Bars = [Palette.White, Palette.Sun, Palette.Teal, Palette.Leaf, Palette.Lilac, Palette.Berry, Palette.Sky];

    /// <summary>Draws the picture at <paramref name="t"/> seconds.</summary>
    public void Draw(float t)
    {
        // The hand-held sway: the whole scene drifts a few pixels and back.
        var sway = new Vector2(5f * MathF.Sin(t * 0.6f), 3f * MathF.Sin(t * 0.9f + 1f));
        if (_scene == Scene.Garden) Garden(t, sway);
        else Room(t, sway);
        int bar = FullWidth / Bars.Length + 1;
        for (int i = 0; i < Bars.Length; i++) Texture.FillRect(i * bar, 0, bar, 8, Bars[i]);
        Texture.Apply();
    }

    private void Garden(float t, Vector2 sway)
    {
        var tex = Texture;
        tex.Fill(Palette.Sky);
        Raster.FillCircle(tex, new Vector2(188, 192) + sway, 24f, Palette.Sun);
        for (int i = 0; i < 3; i++)
        {
            // Clouds drift to the right and come round again.
            float x = (i * 130f + t * 9f) % (FullWidth + 120f) - 60f;
            Cloud(new Vector2(x, 200f - i * 22f) + sway, 1f - i * 0.18f);
        }
        Hills(70f, 14f, 0.021f, t * 0.05f, Palette.Mint, sway);
        Hills(46f, 10f, 0.034f, 1.7f, Palette.Leaf, sway);
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector2(20 + i * 36 + (i % 2) * 9, 24 + (i % 3) * 7) + sway;
            Raster.FillCircle(tex, at, 4f, i % 2 == 0 ? Palette.Pink : Palette.Sun);
        }
        // A butterfly on its way across.
        var fly = new Vector2(160f + 70f * MathF.Sin(t * 0.5f), 120f + 25f * MathF.Sin(t * 1.3f)) + sway;
        float wing = 4f + 2f * MathF.Abs(MathF.Sin(t * 9f));
        Raster.FillCircle(tex, fly + new Vector2(-wing, 0), wing, Palette.Lilac);
        Raster.FillCircle(tex, fly + new Vector2(wing, 0), wing, Palette.Lilac);
        Raster.FillCircle(tex, fly, 2f, Palette.Cocoa);
    }

    private void Cloud(Vector2 at, float size)
    {
        Raster.FillCircle(Texture, at, 14f * size, Palette.White);
        Raster.FillCircle(Texture, at + new Vector2(-15, -5) * size, 10f * size, Palette.White);
        Raster.FillCircle(Texture, at + new Vector2(16, -4) * size, 11f * size, Palette.White);
    }

    /// <summary>Rolling hills: each column filled up to a wave around <paramref name="height"/>.</summary>
    private void Hills(float height, float wave, float spread, float phase, Color colour, Vector2 sway)
    {
        var px = Texture.Pixels;
        for (int x = 0; x < FullWidth; x++)
        {
            float edge = Math.Clamp(height + sway.Y + wave * MathF.Sin((x - sway.X) * spread + phase), 0f, FullHeight - 1);
            int top = (int)edge;
            for (int y = 0; y < top; y++) px[y * FullWidth + x] = colour;
            // The pixel the edge runs through is covered in part, so the hill's line stays smooth when it is enlarged.
            Raster.BlendPixel(px, top * FullWidth + x, colour, edge - top);
        }
    }

    private void Room(float t, Vector2 sway)
    {
        var tex = Texture;
        tex.Fill(Palette.Rose);
        int ox = (int)sway.X, oy = (int)sway.Y;
        for (int y = 70; y < FullHeight + 20; y += 28)
            for (int x = (y / 28) % 2 * 14 - 20; x < FullWidth + 20; x += 28)
                Raster.FillCircle(tex, new Vector2(x + ox, y + oy), 3f, Palette.Paper);
        // The window, with a cloud going by.
        tex.FillRect(116 + ox, 118 + oy, 92, 84, Palette.Paper);
        tex.FillRect(122 + ox, 124 + oy, 80, 72, Palette.Sky);
        float cx = 122 + ox + (t * 12f) % 120f - 20f;
        if (cx > 126 + ox && cx < 198 + ox) Raster.FillCircle(tex, new Vector2(cx, 170 + oy), 9f, Palette.White);
        tex.FillRect(160 + ox, 124 + oy, 4, 72, Palette.Paper);
        tex.FillRect(122 + ox, 158 + oy, 80, 4, Palette.Paper);
        // The floor, a plant and a balloon that bobs.
        tex.FillRect(0, 0, FullWidth, 62 + oy, Palette.Peach);
        tex.FillRect(40 + ox, 62 + oy, 26, 24, Palette.Teal);
        Raster.FillCircle(tex, new Vector2(53 + ox, 98 + oy), 16f, Palette.Leaf);
        var balloon = new Vector2(262 + ox, 150 + oy + 8f * MathF.Sin(t * 1.1f));
        tex.FillRect((int)balloon.X, (int)balloon.Y - 40, 1, 40, Palette.Cocoa);
        Raster.FillCircle(tex, balloon, 15f, Palette.Berry);
    }
}
