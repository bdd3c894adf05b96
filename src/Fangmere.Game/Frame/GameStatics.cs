using Fangmere.Engine.Hosting;

namespace Fangmere.Game.Frame;

/// <summary>
/// The game's own statics live for one run of one host. Tests boot many hosts in one process, so each
/// boot clears them first through the reset actions the static holders register here.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> resetActions = [];

    /// <summary>The host the game runs in; singleton lookups and helpers search it.</summary>
    public static GameHost? Host { get; set; }

    public static void RegisterReset(Action reset)
    {
        lock (resetActions) resetActions.Add(reset);
    }

    public static void Reset()
    {
        Action[] actions;
        lock (resetActions) actions = [.. resetActions];
        foreach (var a in actions) a();
        GameManager.instance = null;
        Preloader.config = null;
        Host = null;
    }
}
