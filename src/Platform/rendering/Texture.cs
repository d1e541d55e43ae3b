using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Rendering;

/// <summary>
/// An RGBA image kept on the CPU (8 bits a channel, rows from the top). The host uploads it lazily when it
/// is drawn, and again after each change: after writing <see cref="Pixels"/> directly, call
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Array.Fill(Pixels, (byte)255);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes: red, green, blue, alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumps on every change, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Colour GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Colour(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Colour colour)
    {
        int i = Index(x, y);
        Pixels[i] = Colour.Byte(colour.r);
        Pixels[i + 1] = Colour.Byte(colour.g);
        Pixels[i + 2] = Colour.Byte(colour.b);
        Pixels[i + 3] = Colour.Byte(colour.a);
        Version++;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Name} ({Width} × {Height})");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture {Name} ({Width} × {Height})";
}
