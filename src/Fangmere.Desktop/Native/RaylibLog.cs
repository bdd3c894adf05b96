using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fangmere.Desktop.Native;

/// <summary>
/// raylib's messages, taken over from its own printing: warnings and errors go to standard error as before, and
/// while the window is being opened a failure that raylib would carry on past into a native crash (GLFW could not
/// start, no OpenGL 3.3 context) ends the game there and then with a sentence and exit code 1.
/// </summary>
public static unsafe partial class RaylibLog
{
    /// <summary>GLFW's error codes that leave no window: API, version or pixel format unavailable, no platform.</summary>
    private static readonly int[] FatalGlfwErrors = [65542, 65543, 65545, 65550];

    private static volatile bool openingWindow;
    private static volatile bool openingAudio;
    private static string? lastGlfwError;

    /// <summary>Routes raylib's messages through this class; call before the first raylib call that can log.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Opens the window; a failure raylib cannot survive exits the process with code 1 and says why.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        openingWindow = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            openingWindow = false;
        }
    }

    /// <summary>
    /// Opens the audio device with raylib's own complaints held back: without a device the game says so in one line
    /// of its log, and the reason raylib would print adds nothing a player can act on.
    /// </summary>
    public static void InitAudioDevice()
    {
        openingAudio = true;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            openingAudio = false;
        }
    }

    /// <summary>
    /// Whether a message raylib logs while opening the window means there will be no window: GLFW's own errors of the
    /// kinds that leave none, and raylib's "Failed to initialize" lines.
    /// </summary>
    public static bool IsFatalWhileOpening(string message)
    {
        if (message.Contains("Failed to initialize", StringComparison.Ordinal)) return true;
        const string Prefix = "GLFW: Error: ";
        if (!message.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var end = message.IndexOf(' ', Prefix.Length);
        var code = end < 0 ? message[Prefix.Length..] : message[Prefix.Length..end];
        return int.TryParse(code, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && FatalGlfwErrors.Contains(n);
    }

    /// <summary>The sentence printed when the window cannot be opened: raylib's message and GLFW's error before it, if any.</summary>
    public static string NoWindowMessage(string cause, string? glfwError)
    {
        var why = glfwError is null || glfwError == cause ? cause : $"{glfwError}; {cause}";
        return $"Fangmere: could not open a window ({why}). The game needs a display with OpenGL 3.3 (Mesa's software renderer is enough).";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        var kind = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => "WARNING",
            TraceLogLevel.Error => "ERROR",
            TraceLogLevel.Fatal => "FATAL",
            TraceLogLevel.Info => "INFO",
            _ => "DEBUG",
        };
        if (openingWindow && IsFatalWhileOpening(text))
        {
            Console.Error.WriteLine(NoWindowMessage(text, lastGlfwError));
            Console.Error.Flush();
            // Returning would hand control back to raylib, which goes on to use the window it does not have.
            Environment.Exit(1);
        }
        if (openingWindow && text.StartsWith("GLFW: Error: ", StringComparison.Ordinal))
        {
            // Said once, in the closing sentence, if the window does not open after all.
            lastGlfwError = text;
        }
        if (openingAudio && text.StartsWith("AUDIO: ", StringComparison.Ordinal)) return;
        Console.Error.WriteLine($"{kind}: {text}");
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        var formatted = Printf.Format(format, args);
        return formatted ?? new string(format);
    }
}
