using System.Diagnostics;
using Fangmere.Engine.Storage;

namespace Fangmere.Bench;

/// <summary>
/// The real file system, with a SIGKILL of this very process just before the n-th file step of a progress save once
/// armed: the kill lands exactly between two steps of the write and the rotation of the backups.
/// </summary>
public sealed class AimedKillFileSystem : StorageFileSystem
{
    /// <summary>The file steps of one save, in order (the temporaries' names shortened); the crash benchmark aims at each.</summary>
    public static readonly string[] Steps =
    [
        "create .prefs.json.tmp", "write .prefs.json.tmp", "flush .prefs.json.tmp", "move .prefs.json.tmp", "flushdir",
        "create .prefs.json.backup1.tmp", "write .prefs.json.backup1.tmp", "flush .prefs.json.backup1.tmp",
        "move prefs.json.backup2", "move prefs.json.backup1", "move .prefs.json.backup1.tmp", "flushdir",
    ];

    private int seen;

    /// <summary>The step to die before, counted from the moment <see cref="Arm"/> is called; -1 while disarmed.</summary>
    public int KillBefore { get; private set; } = -1;

    public void Arm(int step)
    {
        seen = 0;
        KillBefore = step;
    }

    public override Stream CreateNew(string path)
    {
        Step(path);
        return new AimedKillStream(base.CreateNew(path), this, path);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        Step(from);
        base.Move(from, to, overwrite);
    }

    public override void FlushDirectory(string dir)
    {
        Step(null);
        base.FlushDirectory(dir);
    }

    /// <summary>Counts a step of a progress save (null: a folder flush) and dies when it is the one aimed at.</summary>
    internal void Step(string? path)
    {
        if (KillBefore < 0 || (path is not null && !Path.GetFileName(path).Contains(Prefs.FileName, StringComparison.Ordinal))) return;
        if (seen++ == KillBefore) Process.GetCurrentProcess().Kill();
    }
}
