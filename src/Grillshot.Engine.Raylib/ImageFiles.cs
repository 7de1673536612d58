/*
 * Decodes through raylib into native memory, then copies the pixels into a managed texture; a
 * refused or undecodable file throws InvalidDataException.
 */
using static Raylib_cs.Raylib;

namespace Grillshot.Engine.Raylib;

/// <summary>Reads image files (PNG and the other formats raylib knows) into engine textures.</summary>
public static unsafe class ImageFiles
{
    public static Texture2D Load(string path)
    {
        if (SafeFile.Refusal(path, SafeFile.MediaMaxBytes) is { } refused) throw new InvalidDataException($"'{path}' cannot be read as an image: {refused}.");
        var img = LoadImage(path);
        if (img.Data == null) throw new InvalidDataException($"'{path}' is not an image raylib can read.");
        try
        {
            // The copy below takes four bytes per pixel, 24 for a 2 x 3 image, whatever format the
            // file had.
            ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(Path.GetFileName(path), img.Width, img.Height);
            new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(tex.Pixels);
            tex.Apply();
            return tex;
        }
        finally
        {
            // The garbage collector does not free raylib's pixels, even when the copy throws.
            UnloadImage(img);
        }
    }
}
