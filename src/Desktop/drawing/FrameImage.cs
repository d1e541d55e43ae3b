using Raylib_cs;

namespace TwoLane.Desktop.Drawing;

/// <summary>A copy of what the window showed: RGBA bytes, rows from the top.</summary>
public sealed class FrameImage
{
    internal FrameImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y), counted from the top left.</summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Writes the image as a PNG file.</summary>
    public unsafe void SavePng(string path)
    {
        fixed (byte* p = Rgba)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write {path}");
        }
    }

    /// <summary>Reads the window's back buffer, as drawn so far this frame.</summary>
    internal static unsafe FrameImage FromScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new FrameImage(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
