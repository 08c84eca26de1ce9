using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The page's files: the undo steps ("Undo/Photo&lt;k&gt;.png", the page after action k, unlimited on disk),
/// the completion test after every bake, the save on leaving (progress and thumbnail), the share pictures and
/// the reset. Pictures are encoded and written off the frame in order (<see cref="PageFiles"/>).
/// </summary>
public sealed partial class PaintControlLogic
{
    public const string ImageNumForShareKey = "ImageNumForShare", ConsolePictureKey = "PutanjaSlikeZaKonzolu";
    /// <summary>More near-white pixels than this and the page is not complete.</summary>
    public const int MostWhiteLeft = 20;

    /// <summary>Writes the page as undo step <see cref="korak"/>.</summary>
    public void AddToUndoF()
    {
        var files = PageFiles.Of(World);
        files.Write(files.PathOf(PageFiles.UndoFolder, korak), _canvas.Page);
    }

    public void UndoFunction() => undoFunction();

    /// <summary>One step back: the page of the step before, read from its file; nothing with nothing to undo.</summary>
    public void undoFunction()
    {
        if (doUndo) return;
        doUndo = true;
        if (korak - 1 < 0)
        {
            Log.Info($"Nije Nasao taj korak {korak - 1}");
            korak = 0;
            doUndo = false;
            return;
        }
        var files = PageFiles.Of(World);
        int step = korak, opening = _opening;
        files.Read(files.PathOf(PageFiles.UndoFolder, step - 1), picture =>
        {
            if (opening != _opening || IsDestroyed) return;
            if (picture != null && picture.Width == _canvas.N && picture.Height == _canvas.N)
            {
                _canvas.Page.SetBytes(picture.Bytes);
                files.Delete(files.PathOf(PageFiles.UndoFolder, step));
                korak = step - 1;
            }
            SaveTexture();
            Undone?.Invoke();
        });
    }

    /// <summary>Told when an undo has been applied (tests).</summary>
    public event Action? Undone;

    /// <summary>Whether the page is complete: at most <see cref="MostWhiteLeft"/> near-white pixels left.</summary>
    public static bool IsComplete(Texture page) => PageLayers.NearWhite(page, MostWhiteLeft) <= MostWhiteLeft;

    /// <summary>After every bake: a page with nearly no white left is celebrated, once until a reset.</summary>
    public void CheckIfImageIsColored()
    {
        if (!IsComplete(_canvas.Page)) return;
        string key = FinishKey + N(PageNumber);
        if (PlayerPrefs.HasKey(key)) return;
        ResetView();
        FinishEffect?.SetActive(true);
        PlayerPrefs.SetString(key, "sss");
        _sounds?.ZaustaviLoop(SoundControl.Music);
        _sounds?.PustiLoop(SoundControl.Finished);
        Log.Info($"coloring: page {PageNumber} finished");
    }

    /// <summary>Back to the line art: stickers gone, the finished mark cleared, a fresh undo stack.</summary>
    public void resetFunction()
    {
        int n = PageNumber;
        ResetView();
        _canvas.Page.SetBytes(_canvas.Original.Bytes);
        DestroyStickers();
        PlayerPrefs.DeleteKey(FinishKey + N(n));
        PlayerPrefs.DeleteKey(N(n));
        FinishEffect?.SetActive(false);
        var files = PageFiles.Of(World);
        files.DeleteFolder(PageFiles.UndoFolder);
        korak = 0;
        SaveTexture();
        AddToUndoF();
    }

    // ---- leaving and sharing ----

    private bool _leaving;

    /// <summary>Saves the page and its thumbnail with its stickers, then goes back to the library.</summary>
    public void SaveCurrentProgress()
    {
        if (_leaving) return;
        _leaving = true;
        canClick = false;
        int n = PageNumber;
        SaveStickerPosition();
        WriteProgress(n);
        var files = PageFiles.Of(World);
        var picture = _canvas.Page.Clone();
        var stickers = StickerPictures();
        string thumbPath = files.PathOf(PageFiles.ThumbnailFolder, n);
        var world = World;
        files.Run(() =>
        {
            var thumb = WithStickers(picture, stickers, opaque: true).Scaled(512, 512);
            files.WriteNow(thumbPath, thumb, withAlpha: false);
            world.Post(() =>
            {
                if (IsDestroyed) return;
                DestroyStickers();
                paintScreen?.ContinueToLibraryScren();
            });
        });
    }

    private void WriteProgress(int n)
    {
        var files = PageFiles.Of(World);
        files.Write(files.PathOf(PageFiles.ProgressFolder, n), _canvas.Page);
        PlayerPrefs.SetString(ProgressKey + N(n), "sss");
    }

    /// <summary>The share: the finished picture with stickers and the mark, the living room's picture, the thumbnail; then the next screen.</summary>
    public void shareFunction()
    {
        if (_leaving) return;
        _leaving = true;
        canClick = false;
        int n = PageNumber;
        WriteProgress(n);
        SaveStickerPosition();
        var files = PageFiles.Of(World);
        var picture = _canvas.Page.Clone();
        var stickers = StickerPictures();
        var mark = watermark != null ? MarkPicture() : null;
        var world = World;
        files.Run(() =>
        {
            var withStickers = WithStickers(picture, stickers, opaque: true);
            var finished = withStickers.Clone();
            if (mark != null) DrawMark(finished, mark);
            int k = 0;
            while (File.Exists(files.PathOf(PageFiles.FinishedFolder, k))) k++;
            files.WriteNow(files.PathOf(PageFiles.FinishedFolder, k), finished, withAlpha: false);
            var console = withStickers.Scaled(512, 512);
            PageLayers.FadeEdges(console);
            string consolePath = files.PathOf(PageFiles.ConsoleFolder, n);
            bool consoleOk = files.WriteNow(consolePath, console);
            files.WriteNow(files.PathOf(PageFiles.ThumbnailFolder, n), withStickers.Scaled(512, 512), withAlpha: false);
            world.Post(() =>
            {
                PlayerPrefs.SetInt(ImageNumForShareKey, k);
                if (consoleOk) PlayerPrefs.SetString(ConsolePictureKey, consolePath);
                PlayerPrefs.SetString(CommunicationColoringPages.FinishedKeyPrefix + N(n), "sss");
                if (IsDestroyed) return;
                _leaving = false;
                paintScreen?.ContinueToShareScren();
            });
        });
    }

    /// <summary>The sticker pictures as they lie on the page, for drawing them into a picture off the frame.</summary>
    public readonly record struct StickerPicture(string Sprite, Vector2 PagePixel, float PixelSize, float Angle);

    private List<StickerPicture> StickerPictures()
    {
        var list = new List<StickerPicture>();
        if (StickerContainer == null) return list;
        foreach (var s in StickerContainer.Children)
        {
            if (s.IsDestroyed || !s.ActiveSelf) continue;
            var sprite = s.GetComponentInChildren<SpriteRenderer>();
            if (sprite?.Sprite == null) continue;
            var pos = s.Transform.Position;
            float size = sprite.Size.X * s.Transform.LocalScale.X * PixelsPerUnit;
            float angle = s.Transform.LocalAngle;
            list.Add(new StickerPicture(sprite.Sprite, ToPixel(new Vector2(pos.X, pos.Y)), size, angle));
        }
        return list;
    }

    /// <summary>The page with the stickers drawn over it (their pixels from the art pipeline; none without it).</summary>
    public static Texture WithStickers(Texture page, IReadOnlyList<StickerPicture> stickers, bool opaque)
    {
        var picture = page.Clone();
        var sprites = SceneCapture.DefaultSprites;
        foreach (var s in stickers)
        {
            int px = Math.Max(8, (int)MathF.Ceiling(s.PixelSize));
            var art = sprites?.Get(s.Sprite, px, px);
            if (art == null) continue;
            Raster.Stamp(picture, art, s.PagePixel, s.PixelSize / art.Width, Color.White, s.Angle);
        }
        if (opaque)
        {
            var px = picture.Pixels;
            for (int i = 0; i < px.Length; i++) px[i] = px[i] with { A = 255 };
            picture.Apply();
        }
        return picture;
    }

    private static Texture? MarkPicture() => SceneCapture.DefaultSprites?.Get(WatermarkSprite, 96, 96);

    public const string WatermarkSprite = "art/coloring/watermark";

    private static void DrawMark(Texture picture, Texture mark) =>
        Raster.Stamp(picture, mark, new Vector2(picture.Width - 56, 56), 1f, Color.White);
}
