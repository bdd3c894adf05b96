namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// One exported sound as measured: the clip's own peak, loudness (integrated LUFS) and plain RMS, its length,
/// the volume it plays at and so its loudness as played, and how loud its first and last few milliseconds are
/// against its peak (near 0: it fades in and out; near 1: it would click).
/// </summary>
public sealed record SoundLevelRow(
    string Name,
    SoundCategory Category,
    double Seconds,
    double PeakDbfs,
    double Lufs,
    double RmsDbfs,
    float Volume,
    double PlayedLufs,
    double StartEdge,
    double EndEdge,
    bool Loop);
