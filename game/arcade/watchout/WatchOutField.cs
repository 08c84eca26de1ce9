namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>
/// Where things stand on watch-out's field, in the world units of the scene camera (the screen is 10 high and 5.625
/// wide, y up). The garden path's line, where the jumpers' feet and the balls touch it, is <see cref="GroundY"/>.
/// </summary>
public static class WatchOutField
{
    /// <summary>The path's line (the background draws it at 624 of its 960).</summary>
    public const float GroundY = -1.5f;
    /// <summary>The jumpers stand this far left and right of the centre.</summary>
    public const float StandX = 1.5f;
    /// <summary>A turn's balls start this far left and right of the centre, just off the screen.</summary>
    public const float StartX = 4.5f;
    /// <summary>The turn-end triggers wait this far out, past the start places, where a ball that has gone by arrives.</summary>
    public const float EndTriggerX = 5.6f;

    /// <summary>The balls' radii: the big one a jumper must jump, the small one that rolls by behind it.</summary>
    public const float BigRadius = 0.4f, SmallRadius = 0.22f;

    /// <summary>A jumper's picture (its canvas stands the figure on 240 of 256, so its middle is this far above the feet).</summary>
    public const float JumperPicture = 1.25f;
    public const float JumperPictureLift = JumperPicture * 112f / 256f;
    /// <summary>A jumper's body, which stands on the path, and its hit box, which a big ball must not touch.</summary>
    public const float BodyWidth = 0.5f, BodyHeight = 0.9f;
    public const float HitWidth = 0.36f, HitHeight = 0.8f;
    /// <summary>The hit box's bottom is this far above the feet.</summary>
    public const float HitLift = 0.06f;

    /// <summary>The world's gravity on the field and a jump's starting speed: a jump rises 2 units and lasts 0.9 s.</summary>
    public const float Gravity = 20f, JumpSpeed = 9f;

    /// <summary>
    /// The pass markers ride this far ahead of each ball, so the two meet (the balls "have passed each other") as the
    /// balls reach the jumpers' hit boxes: a jump that clears the first ball scores, a jump made too early does not.
    /// </summary>
    public const float MarkerAhead = StandX + HitWidth / 2f + BigRadius;
}
