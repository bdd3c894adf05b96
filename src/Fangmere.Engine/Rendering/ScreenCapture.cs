namespace Fangmere.Engine.Rendering;

/// <summary>
/// One picture of the window at a time: the game asks for it with a file path, and the renderer (which
/// alone can read the frame) encodes the next frame's 3D scene and hands the PNG bytes back; the game writes
/// them, so a picture is reported saved only once it is whole on disk. Headless hosts never fulfil a request,
/// so it stays pending.
/// </summary>
public sealed class ScreenCapture
{
    private Action<byte[]?, string?>? done;

    /// <summary>The full path of the picture asked for, null when none is waiting.</summary>
    public string? PendingPath { get; private set; }

    /// <summary>False while an earlier picture is still waiting to be taken.</summary>
    public bool Request(string path, Action<byte[]?, string?> onTaken)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (PendingPath is not null) return false;
        PendingPath = path;
        done = onTaken;
        return true;
    }

    /// <summary>Called by the renderer with the picture's PNG bytes, or null and the reason it could not take one.</summary>
    public void Complete(byte[]? png, string? error)
    {
        var callback = done;
        PendingPath = null;
        done = null;
        callback?.Invoke(png, error);
    }
}
