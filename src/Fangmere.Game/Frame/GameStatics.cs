using Fangmere.Engine.Hosting;

namespace Fangmere.Game.Frame;

/// <summary>
/// Which host runs the game on this thread. The game's class-wide names (the singletons, the game manager, the
/// remote configuration, the class-wide events) read their host's <see cref="GameState"/> through it, so hosts
/// running side by side on other threads, as the tests do, never see each other's. A host attached here becomes
/// its thread's host again at the start of each of its frames; code outside a frame sees the host that ran last.
/// </summary>
public static class GameStatics
{
    [ThreadStatic]
    private static GameHost? host;

    [ThreadStatic]
    private static GameState? state;

    public static GameHost? Host => host is { IsDisposed: false } ? host : null;

    public static GameState? State => host is { IsDisposed: false } ? state : null;

    /// <summary>The running host's state; subscribing to a class-wide event with no game running is a fault.</summary>
    public static GameState RunningState() => State ?? throw new InvalidOperationException("The game is not running on this thread");

    /// <summary>Makes the host this thread's host now and at the start of each of its frames.</summary>
    public static void Attach(GameHost gameHost)
    {
        ArgumentNullException.ThrowIfNull(gameHost);
        gameHost.FrameStarting -= Use;
        gameHost.FrameStarting += Use;
        Use(gameHost);
    }

    /// <summary>Leaves this thread without a host until the next attached host steps.</summary>
    public static void Detach()
    {
        host = null;
        state = null;
    }

    private static void Use(GameHost gameHost)
    {
        if (ReferenceEquals(host, gameHost)) return;
        host = gameHost;
        state = gameHost.Services.Get<GameState>();
    }
}
