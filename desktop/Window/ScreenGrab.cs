using Nuvi.Engine.Textures;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>The picture the window has just drawn, read back from the frame buffer.</summary>
internal static unsafe class ScreenGrab
{
    /// <summary>
    /// The game screen of the frame drawn so far (the letterbox bars left out), as a texture of its own, or null when
    /// the frame buffer cannot be read. Call it after the frame's drawing and before the buffers are swapped.
    /// </summary>
    public static Texture? Game(Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            // The frame buffer may have more pixels than the window has screen units (a high-density display).
            float sx = image.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
            float sy = image.Height / (float)Math.Max(1, Raylib.GetScreenHeight());
            int x0 = Math.Clamp((int)MathF.Round(box.X * sx), 0, image.Width - 1);
            int y0 = Math.Clamp((int)MathF.Round(box.Y * sy), 0, image.Height - 1);
            int w = Math.Clamp((int)MathF.Round(box.Width * sx), 1, image.Width - x0);
            int h = Math.Clamp((int)MathF.Round(box.Height * sy), 1, image.Height - y0);
            var picture = new Texture(w, h);
            var bytes = picture.Bytes;
            byte* source = (byte*)image.Data;
            int stride = image.Width * 4;
            for (int row = 0; row < h; row++)
            {
                // The frame buffer is read top row first; a texture keeps its bottom row first.
                var from = new ReadOnlySpan<byte>(source + (y0 + row) * stride + x0 * 4, w * 4);
                var to = bytes.Slice((h - 1 - row) * w * 4, w * 4);
                from.CopyTo(to);
                for (int i = 3; i < to.Length; i += 4) to[i] = 255;
            }
            picture.Apply();
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
