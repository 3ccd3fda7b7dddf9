using Raylib_cs;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop;

/// <summary>Reads image files (PNG and the other formats Raylib knows) into memory; needs no window.</summary>
public static class ImageFile
{
    /// <summary>The pixels of the file, or null when it is missing or not an image.</summary>
    public static unsafe PixelBuffer? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        var image = LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }

            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new PixelBuffer(image.Width, image.Height, bytes);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
