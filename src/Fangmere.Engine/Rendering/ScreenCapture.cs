namespace Fangmere.Engine.Rendering;

/// <summary>
/// One picture of the window at a time: the game asks for it with a file path, and the renderer (which
/// alone can read the frame) writes the next frame's 3D scene there and reports back. Headless hosts
/// never fulfil a request, so it stays pending.
/// </summary>
public sealed class ScreenCapture
{
    private Action<bool, string?>? done;

    /// <summary>The full path of the picture asked for, null when none is waiting.</summary>
    public string? PendingPath { get; private set; }

    /// <summary>False while an earlier picture is still waiting to be written.</summary>
    public bool Request(string path, Action<bool, string?> onDone)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (PendingPath is not null) return false;
        PendingPath = path;
        done = onDone;
        return true;
    }

    /// <summary>Called by the renderer once it has tried to write <see cref="PendingPath"/>; the error is null on success.</summary>
    public void Complete(bool written, string? error)
    {
        var callback = done;
        PendingPath = null;
        done = null;
        callback?.Invoke(written, error);
    }
}
