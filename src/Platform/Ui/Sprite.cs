using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// A picture cut from a texture: <see cref="rect"/> in texture pixels (y up from the texture's bottom row),
/// a nine-slice <see cref="border"/> (left, bottom, right, top, in pixels) and <see cref="pixelsPerUnit"/>
/// (100 pixels make 100 canvas units at the default).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0f || rect.height <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} does not fit texture '{texture.name}' of {texture.width}x{texture.height}.");
        }
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite border {border} does not fit its rectangle {rect}.");
        }
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Pixels per unit must be positive, not {pixelsPerUnit}.");
        }
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name ?? texture.name;
    }

    public string name { get; }

    public Texture texture { get; }

    public Rect rect { get; }

    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public bool hasBorder => border != Vector4.Zero;

    /// <summary>The sprite's part of the texture in coordinates 0..1, y up.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default) => new(texture, new Rect(0f, 0f, texture.width, texture.height), border);
}
