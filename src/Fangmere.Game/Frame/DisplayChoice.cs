namespace Fangmere.Game.Frame;

/// <summary>How the desktop game's window is shown.</summary>
public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}

/// <summary>The most frames a second the desktop game draws.</summary>
public enum FrameCap
{
    Fps30,
    Fps60,
    Fps120,
    Uncapped,
}

/// <summary>The desktop display choices and their steps, as the settings menu offers them.</summary>
public static class DisplayChoice
{
    /// <summary>The interface sizes offered, in percent of the designed size.</summary>
    public static IReadOnlyList<int> ScalePercents { get; } = [75, 100, 125, 150];

    /// <summary>The 3D scene's sizes offered, in percent of the window's; smaller is lighter for weak machines.</summary>
    public static IReadOnlyList<int> RenderScalePercents { get; } = [50, 60, 70, 80, 90, 100];

    public const int MinRenderScale = 50;
    public const int MaxRenderScale = 100;

    /// <summary>The next smaller of the offered 3D sizes below <paramref name="percent"/>, round from the smallest to full size.</summary>
    public static int NextRenderScale(int percent)
    {
        for (var i = RenderScalePercents.Count - 1; i >= 0; i--)
        {
            if (RenderScalePercents[i] < percent) return RenderScalePercents[i];
        }
        return MaxRenderScale;
    }

    public static int Frames(FrameCap cap) => cap switch
    {
        FrameCap.Fps30 => 30,
        FrameCap.Fps120 => 120,
        FrameCap.Uncapped => 0,
        _ => 60,
    };

    public static string Name(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "Borderless full screen",
        WindowMode.Fullscreen => "Full screen",
        _ => "Window",
    };

    public static string Name(ShadowChoice choice) => choice switch
    {
        ShadowChoice.On => "On",
        ShadowChoice.Off => "Off",
        _ => "Auto",
    };

    public static string Name(FrameCap cap) => cap == FrameCap.Uncapped ? "Uncapped" : $"{Frames(cap)} a second";

    /// <summary>The next of the offered scales after <paramref name="percent"/>, round to the first.</summary>
    public static int NextScale(int percent)
    {
        for (var i = 0; i < ScalePercents.Count; i++)
        {
            if (ScalePercents[i] > percent) return ScalePercents[i];
        }
        return ScalePercents[0];
    }
}
