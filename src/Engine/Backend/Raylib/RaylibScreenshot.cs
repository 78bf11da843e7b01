using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>Saves what has been drawn so far this frame as a PNG file.</summary>
public static class RaylibScreenshot
{
    public static bool Save(string path)
    {
        // Flush the batch first: the back buffer only holds what has been sent to the GPU.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var saved = Raylib.ExportImage(image, path);
            if (saved)
            {
                Log.Info($"RaylibScreenshot.Save - Saved {path}");
            }
            else
            {
                Log.Error($"RaylibScreenshot.Save - Could not write {path}");
            }

            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RaylibScreenshot.Save - {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
