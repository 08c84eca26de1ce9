using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The page's stickers in the settings: under the key of the page number alone ("7"), the stored array of
/// three floats per sticker in holder order (world x, world y, picture number), the vector array of the
/// settings' stored arrays (tag 5, then 12 bytes a sticker). Turn and scale are not kept. A list that does not
/// read as whole, sound entries (a finite place on the page, a picture number the game has) reads as no stickers.
/// </summary>
public sealed partial class PaintControlLogic
{
    public const string StickerHolderName = "StickerContainer";

    /// <summary>The stickers' list of the open page: deleted with no sticker, else written anew.</summary>
    public void SaveStickerPosition()
    {
        string key = N(PageNumber);
        var list = new List<Vector3>();
        if (StickerContainer != null)
            foreach (var s in StickerContainer.Children)
            {
                if (s.IsDestroyed || s.GetComponent<StickerControl>() is not { } c) continue;
                var p = s.Transform.Position;
                list.Add(new Vector3(p.X, p.Y, c.Number));
            }
        PlayerPrefs.DeleteKey(key);
        if (list.Count > 0) PrefsArrays.SetVectors(key, list);
    }

    /// <summary>The stored stickers of a page, validated: an empty list when any entry is not sound.</summary>
    public static List<Vector3> StoredStickers(int page)
    {
        string key = page.ToString(CultureInfo.InvariantCulture);
        if (!PlayerPrefs.HasKey(key)) return [];
        var read = PrefsArrays.DecodeVectors(PlayerPrefs.GetString(key), out var vectors);
        if (read != StoredArrayRead.Ok) return [];
        var result = new List<Vector3>(vectors.Length);
        float half = PageUnits / 2f;
        foreach (var v in vectors)
        {
            bool placeOk = float.IsFinite(v.X) && float.IsFinite(v.Y)
                && MathF.Abs(v.X - CanvasCenter.X) <= half && MathF.Abs(v.Y - CanvasCenter.Y) <= half;
            bool numberOk = float.IsFinite(v.Z) && v.Z == MathF.Floor(v.Z) && v.Z >= 0 && v.Z < StickerControl.Pictures.Length;
            if (!placeOk || !numberOk) return [];
            result.Add(v);
        }
        return result;
    }

    /// <summary>Removes every sticker of the page.</summary>
    public void DestroyStickers()
    {
        if (StickerContainer == null) return;
        foreach (var s in StickerContainer.Children.ToArray()) World.Destroy(s);
    }
}
