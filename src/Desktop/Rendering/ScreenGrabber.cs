/*
 * Turns the current framebuffer into a PNG on disk, reporting each failure it handles as one line
 * on the given writer and a false result. The path is checked and its folder made before any
 * pixels are read, so a bad name costs no readback. The image is then enlarged if asked, encoded
 * in memory and written over the full path. The captured image and the encoded bytes are native
 * memory, each released in a finally block.
 */
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>Writes what is on the screen to a PNG file.</summary>
internal static class ScreenGrabber
{
    /// <summary>Reads the frame drawn so far (call before EndDrawing); false with a message on <paramref name="errors"/> when it fails.</summary>
    public static bool Capture(string path, int superSize, TextWriter errors)
    {
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine($"error: screenshot '{path}' not saved: there is no window to capture");
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            errors.WriteLine($"error: screenshot '{path}' not saved: {e.Message}");
            return false;
        }
        // Case is ignored: "shot.PNG" passes, while "shot.jpg" and a bare "shot" are refused.
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            errors.WriteLine($"error: screenshot '{path}' not saved: the file name must end in .png");
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: screenshot '{path}' not saved: cannot make its folder: {e.Message}");
            return false;
        }
        // Pending batched 2D drawing (the UI) is not in the framebuffer until it is flushed.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // Scales the pixels already captured, so no detail is gained: 1280x720 at 2 becomes
            // 2560x1440. The resize swaps the pixel buffer inside the struct, hence the ref, and
            // the finally below unloads the new one.
            if (superSize > 1)
            {
                Raylib.ImageResize(ref image, image.Width * superSize, image.Height * superSize);
            }
            byte[]? png = EncodePng(image);
            if (png == null)
            {
                errors.WriteLine($"error: screenshot '{path}' not saved: the picture could not be encoded");
                return false;
            }
            try
            {
                // Through a temporary file of its own, and only ever over a regular file.
                BusGame.Platform.SafeFile.Replace(full, png, flushToDisk: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"error: screenshot '{path}' not saved: {e.Message}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return true;
    }

    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        // Native code reads the type as a C string, so it ends in a zero byte and stays pinned
        // during the call.
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data == null || size <= 0)
        {
            return null;
        }
        // Copied into a managed array because the native buffer is gone once this method returns.
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
