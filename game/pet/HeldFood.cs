using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Pet;

/// <summary>
/// What the pet holds to its mouth while it eats (the figure's "Treat"). The eating clip swaps the
/// biscuit's three shapes (whole, bitten, the last bite); when a food is shown instead, the same keys
/// show that food whole, then with its top bitten off, then only its last bite, as the mouth takes it.
/// </summary>
public sealed class HeldFood : Component, ISpriteSwappable
{
    /// <summary>The biscuit's shapes the eating clip names.</summary>
    public const string Whole = "art/pet/prop_treat", Bitten = "art/pet/prop_treat_bitten", LastBite = "art/pet/prop_treat_last";
    /// <summary>How much of a food is left after the first bites and before the last one.</summary>
    public const float AfterBites = 0.62f, BeforeLast = 0.34f;
    /// <summary>The width and height a held food is drawn at, in the head's units.</summary>
    public const float Size = 0.66f;

    /// <summary>The biscuit's own picture (on the clip's object).</summary>
    public SpriteRenderer? biscuit;
    /// <summary>The food, cut from the top as it is eaten (on a child of the clip's object).</summary>
    public ImageFill? food;

    private string? _sprite;

    /// <summary>The food shown, or null for the biscuit.</summary>
    public string? Sprite => _sprite;

    /// <summary>How much of the food is shown now (1 whole).</summary>
    public float Left => food?.FillAmount ?? 1f;

    /// <summary>Shows <paramref name="sprite"/> (a food's picture) in place of the biscuit; null brings the biscuit back.</summary>
    public void Show(string? sprite)
    {
        _sprite = sprite;
        if (food != null)
        {
            food.Sprite = sprite;
            food.FillAmount = 1f;
            food.Enabled = sprite != null;
        }
        if (biscuit != null) biscuit.Enabled = sprite == null;
    }

    public void SetSprite(string name)
    {
        if (_sprite == null || food == null)
        {
            if (biscuit != null) biscuit.Sprite = name;
            return;
        }
        food.FillAmount = name == Bitten ? AfterBites : name == LastBite ? BeforeLast : 1f;
    }

    /// <summary>Puts the component on the clip's object <paramref name="treat"/> and the food's fill under it.</summary>
    public static HeldFood Add(World world, SceneObject treat, float size, string sortingLayer, int order)
    {
        var child = world.CreateObject("Hrana", treat);
        child.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var fill = child.AddComponent<ImageFill>();
        fill.Size = new Vector2(size, size);
        fill.Method = FillMethod.Vertical;
        fill.Origin = FillOrigin.Start;
        fill.SortingLayer = sortingLayer;
        fill.OrderInLayer = order;
        fill.Enabled = false;
        var held = treat.AddComponent<HeldFood>();
        held.biscuit = treat.GetComponent<SpriteRenderer>();
        held.food = fill;
        return held;
    }
}
