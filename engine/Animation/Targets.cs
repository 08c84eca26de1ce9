namespace Nuvi.Engine.Animation;

/// <summary>A component whose colour a clip's tint keys set (a sprite, a text).</summary>
public interface ITintable
{
    Color Tint { get; set; }
}

/// <summary>A component whose picture a clip's sprite keys swap, by sprite name.</summary>
public interface ISpriteSwappable
{
    void SetSprite(string name);
}

/// <summary>A component that takes named blend values from clips (a mouth opening, a blend shape).</summary>
public interface IBlendable
{
    void SetBlend(string name, float value);
}
