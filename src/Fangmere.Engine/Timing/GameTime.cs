namespace Fangmere.Engine.Timing;

/// <summary>
/// The host's clock. Game time runs at the time scale; real time does not. Nothing else in the engine
/// reads a clock: the host advances this one, by a fixed frame length in tests and by measured frame
/// times on the desktop.
/// </summary>
public sealed class GameTime
{
    public const float MaxFrameDelta = 0.1f;

    private float timeScale = 1f;

    /// <summary>Seconds of scaled game time since the host started.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Seconds of real time since the host started.</summary>
    public double RealtimeAsDouble { get; private set; }

    public float Realtime => (float)RealtimeAsDouble;

    /// <summary>Scaled seconds of this frame (the fixed step while a fixed step runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds since the host started, summed from the unscaled frame deltas (each clamped like them).</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public double FixedTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; internal set; }

    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        FrameCount++;
        RealtimeAsDouble += realSeconds;
        var clamped = MathF.Min(realSeconds, MaxFrameDelta);
        UnscaledDeltaTime = clamped;
        UnscaledTimeAsDouble += clamped;
        FrameDeltaTime = clamped * timeScale;
        TimeAsDouble += FrameDeltaTime;
    }
}
