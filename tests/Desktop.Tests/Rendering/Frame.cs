using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BusGame.Desktop.Tests;

/// <summary>Pixels read back from the screen or a texture, row 0 at the top.</summary>
public sealed class Frame
{
    private readonly byte[] rgba;

    private Frame(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Draws the engine's cameras once with <paramref name="renderer"/> and reads the screen.</summary>
    public static Frame Render(Engine engine, RaylibRenderer renderer)
    {
        engine.RenderBackend = renderer;
        Raylib.BeginDrawing();
        renderer.Render(engine);
        Frame f = FromScreen();
        Raylib.EndDrawing();
        return f;
    }

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public static Frame FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        try
        {
            return FromImage(img);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public static Frame FromTexture(Texture2D texture)
    {
        Image img = Raylib.LoadImageFromTexture(texture);
        try
        {
            return FromImage(img);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public static Frame FromFile(string path)
    {
        Image img = Raylib.LoadImage(path);
        try
        {
            return FromImage(img);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Brightness 0..765 (r + g + b) at a pixel counted from the top left.</summary>
    public int Brightness(int x, int yFromTop)
    {
        int i = (yFromTop * Width + x) * 4;
        return rgba[i] + rgba[i + 1] + rgba[i + 2];
    }

    public (byte R, byte G, byte B) Pixel(int x, int yFromTop)
    {
        int i = (yFromTop * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>How many pixels are brighter than <paramref name="threshold"/>, and their centre (from the top left).</summary>
    public (int Count, Vector2 Centre) Bright(int threshold)
    {
        long n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (Brightness(x, y) > threshold)
                {
                    n++;
                    sx += x;
                    sy += y;
                }
            }
        }
        return n == 0 ? (0, new Vector2(float.NaN)) : ((int)n, new Vector2((float)(sx / n), (float)(sy / n)));
    }

    /// <summary>Mean brightness over all pixels.</summary>
    public double MeanBrightness()
    {
        long s = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            s += rgba[i] + rgba[i + 1] + rgba[i + 2];
        }
        return s / (double)(Width * Height);
    }

    /// <summary>The largest per-channel difference between two frames of the same size.</summary>
    public int MaxDifference(Frame other)
    {
        int d = 0;
        for (int i = 0; i < rgba.Length; i++)
        {
            if (i % 4 != 3)
            {
                d = Math.Max(d, Math.Abs(rgba[i] - other.rgba[i]));
            }
        }
        return d;
    }

    /// <summary>The mean per-channel difference between two frames of the same size, 0..255.</summary>
    public double MeanDifference(Frame other)
    {
        long d = 0;
        for (int i = 0; i < rgba.Length; i++)
        {
            if (i % 4 != 3)
            {
                d += Math.Abs(rgba[i] - other.rgba[i]);
            }
        }
        return d / (Width * Height * 3.0);
    }

    /// <summary>The spread of brightness over the frame (0..765): near 0 for a blank screen.</summary>
    public double BrightnessSpread()
    {
        double mean = MeanBrightness(), sum = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            double b = rgba[i] + rgba[i + 1] + rgba[i + 2] - mean;
            sum += b * b;
        }
        return Math.Sqrt(sum / (Width * Height));
    }

    private static Frame FromImage(Image img)
    {
        var bytes = new byte[img.Width * img.Height * 4];
        for (int y = 0, i = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++, i += 4)
            {
                Raylib_cs.Color c = Raylib.GetImageColor(img, x, y);
                bytes[i] = c.R;
                bytes[i + 1] = c.G;
                bytes[i + 2] = c.B;
                bytes[i + 3] = c.A;
            }
        }
        return new Frame(img.Width, img.Height, bytes);
    }
}
