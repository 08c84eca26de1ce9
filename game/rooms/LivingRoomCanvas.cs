using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The living room's canvas (the way into the coloring book) shows the coloring page the player finished last
/// ("PutanjaSlikeZaKonzolu"), with the brush as a small badge in its corner; while there is none, or the stored path
/// is refused, the brush alone. The path comes from the settings store, so it is only read inside the game's own
/// folder for these pictures (<see cref="ConsolePicture"/>); the file is read and decoded off the frame each time the
/// room shows.
/// </summary>
public sealed class LivingRoomCanvas : Component
{
    public const string PictureName = "PlatnoSlika";
    public const float BadgeScale = 0.42f;
    /// <summary>Where the badge stands beside a picture: the canvas's lower right corner.</summary>
    public static readonly Vector2 BadgeAt = new(0.36f, -0.36f);

    /// <summary>The finished page, over the canvas's face.</summary>
    public TextureRenderer? picture;
    /// <summary>The brush icon: whole while the canvas is empty, a badge in the corner beside a picture.</summary>
    public Transform? icon;
    public Vector3 iconRest, iconBadge;

    /// <summary>Why the stored picture was not shown (null when it was, or when none is stored).</summary>
    public string? Refused { get; private set; }
    /// <summary>The picture shown, or null.</summary>
    public Texture? Shown => picture is { Object.ActiveSelf: true } ? picture.Texture : null;

    private int _asked;

    protected override void OnEnabled() => Load();

    /// <summary>Reads the stored picture again (off the frame) and shows it when it comes.</summary>
    public void Load()
    {
        int ask = ++_asked;
        string path = PlayerPrefs.GetString(ConsolePicture.Key, "");
        Refused = null;
        if (path.Length == 0)
        {
            Show(null);
            return;
        }
        var world = World;
        string? data = world.DataFolder;
        world.RunOffFrame(() =>
        {
            var (read, refused) = ConsolePicture.Read(data, path);
            world.Post(() =>
            {
                if (IsDestroyed || ask != _asked) return;
                Refused = refused;
                if (refused != null) Log.Warning($"living room canvas: the stored picture {refused}");
                Show(read);
            });
        });
    }

    private void Show(Texture? read)
    {
        if (picture != null)
        {
            picture.Texture = read;
            picture.Object.SetActive(read != null);
        }
        if (icon == null) return;
        icon.LocalScale = read != null ? iconBadge : iconRest;
        icon.LocalPosition = new Vector3(read != null ? BadgeAt : Vector2.Zero, icon.LocalPosition.Z);
    }

    /// <summary>
    /// Adds the picture (<paramref name="size"/>, centred at <paramref name="at"/> on the object) and the component to
    /// the canvas object; its brush icon, the child "Slika" where it has one, becomes the badge.
    /// </summary>
    public static LivingRoomCanvas Install(World world, SceneObject canvas, Vector2 size, Vector2 at = default)
    {
        var o = world.CreateObject(PictureName, canvas);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var t = o.AddComponent<TextureRenderer>();
        t.Size = size;
        t.SortingLayer = SortingLayers.Default;
        t.OrderInLayer = 6;
        o.SetActive(false);
        var c = canvas.AddComponent<LivingRoomCanvas>();
        c.picture = t;
        if (canvas.FindChild("Slika") is { } icon)
        {
            c.icon = icon.Transform;
            c.iconRest = icon.Transform.LocalScale;
            c.iconBadge = c.iconRest * BadgeScale;
            if (icon.GetComponent<SpriteRenderer>() is { } sprite) sprite.OrderInLayer = 7;
        }
        return c;
    }
}
