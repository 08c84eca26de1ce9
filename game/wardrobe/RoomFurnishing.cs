using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// Where a category's objects go in a room: under <see cref="Parent"/>, each a picture of <see cref="Size"/> (the
/// side of its square canvas) that stands on <see cref="At"/> (the canvas's floor line, 16 units above its bottom, on
/// that point) or hangs centred on it.
/// </summary>
public sealed record ObjectSpot(SceneObject Parent, Vector2 At, float Size, bool Standing, string SortingLayer, int Order)
{
    /// <summary>The share of a room object's canvas under the line it stands on (the canvas is 256, the line at 240).</summary>
    public const float FloorLine = 16f / 256f;
}

/// <summary>
/// The scene's part of a room decoration model: which material the elements of each textured category are drawn
/// with, and where each object category's objects stand. The model furnishes its catalogue with it once it has its
/// catalogue: every element gets its category's material, and every element with a picture gets its object (made
/// hidden; the restore shows the placed one). <see cref="ObjectMade"/> lets the room add to an object (a bed's
/// bedding, the painted closet's colour).
/// </summary>
public sealed class RoomFurnishing
{
    /// <summary>Category index → the material its elements are drawn with.</summary>
    public Dictionary<int, RoomMaterial> Materials { get; } = [];
    /// <summary>Category index → where its objects go.</summary>
    public Dictionary<int, ObjectSpot> Spots { get; } = [];
    /// <summary>Called for every object made: the category, the element index, the element, its object and its picture.</summary>
    public Action<int, int, DecorElement, SceneObject, SpriteRenderer>? ObjectMade { get; set; }

    /// <summary>Gives the elements of <paramref name="categories"/> their materials and objects.</summary>
    public void Furnish<TType, TElement>(World world, IReadOnlyList<CatalogueCategory<TType, TElement>> categories)
        where TType : struct, Enum where TElement : DecorElement
    {
        for (int c = 0; c < categories.Count; c++)
        {
            var elements = categories[c].elements;
            Materials.TryGetValue(c, out var material);
            Spots.TryGetValue(c, out var spot);
            for (int e = 0; e < elements.Length; e++)
            {
                var el = elements[e];
                if (material != null) el.mat = material;
                if (spot == null || el.objectArt == null || el.Object1 != null) continue;
                var o = world.CreateObject(categories[c].categoryName + e.ToString(CultureInfo.InvariantCulture), spot.Parent);
                o.Layer = spot.Parent.Layer;
                o.Transform.LocalPosition = new Vector3(spot.At, 0f);
                var pictureObject = world.CreateObject("Picture", o);
                pictureObject.Layer = o.Layer;
                var picture = pictureObject.AddComponent<SpriteRenderer>();
                picture.Sprite = el.objectArt;
                picture.Size = new Vector2(spot.Size, spot.Size);
                picture.Pivot = spot.Standing ? new Vector2(0.5f, ObjectSpot.FloorLine) : new Vector2(0.5f, 0.5f);
                picture.SortingLayer = spot.SortingLayer;
                picture.OrderInLayer = spot.Order;
                el.Object1 = o;
                ObjectMade?.Invoke(c, e, el, o, picture);
                o.SetActive(false);
            }
        }
    }
}
