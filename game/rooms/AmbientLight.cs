using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The light of a room: white is the room as drawn, a grey dims it. The room's pictures are flat, so the
/// light is a shade laid over the room and the pet (not over the controls): a grey g draws the room at g of
/// its brightness. A room without a shade is always lit.
/// </summary>
public static class AmbientLight
{
    /// <summary>Sets the room's light to grey <paramref name="grey"/> (1 white, 0 black).</summary>
    public static void Set(World world, float grey)
    {
        var shade = world.FindComponent<AmbientShade>();
        if (shade != null) shade.Grey = grey;
    }

    /// <summary>The room's light now (1 when the room has no shade).</summary>
    public static float Of(World world) => world.FindComponent<AmbientShade>()?.Grey ?? 1f;
}

/// <summary>
/// The shade of a room's light: a rectangle over the room and the pet whose opacity is 1 − grey, so that
/// what lies under it shows at grey of its colour, tinted a little toward the night.
/// </summary>
public sealed class AmbientShade : Component
{
    public ShapeRenderer? shade;
    /// <summary>The colour of the dark (its opacity comes from the light).</summary>
    public Color night = new(0x10, 0x12, 0x38);

    private float _grey = 1f;

    public float Grey
    {
        get => _grey;
        set
        {
            _grey = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void OnCreated() => Apply();

    private void Apply()
    {
        if (shade == null) return;
        float alpha = 1f - _grey;
        shade.Enabled = alpha > 0.001f;
        shade.FillColor = new Color(night.R, night.G, night.B, (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f));
    }
}
