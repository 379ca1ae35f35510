using StbImageSharp;

namespace QuorvelPlatform.Content;

/// <summary>Reads PNG files (and the other formats the decoder knows) as 8-bit RGBA, the way sheets load.</summary>
public static class PngReader
{
    /// <summary>A decoded picture: straight-alpha bytes, 4 per pixel, row 0 at the top.</summary>
    public readonly record struct Image(int Width, int Height, byte[] Rgba);

    /// <summary>Damaged or unknown data throws <see cref="InvalidDataException"/>.</summary>
    public static Image Decode(byte[] data)
    {
        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(e.Message, e);
        }
        return new Image(img.Width, img.Height, img.Data);
    }

    /// <summary>The size from the header alone; damaged or unknown data throws <see cref="InvalidDataException"/>.</summary>
    public static (int Width, int Height) ReadSize(byte[] data)
    {
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (info is not { Width: > 0, Height: > 0 } i) throw new InvalidDataException("not a picture the decoder knows");
        return (i.Width, i.Height);
    }
}
