using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Scenes;
using Fangmere.Game.Frame;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// What a launch asked to be shown in the open world: the camera tour, a line-up of animals or a scripted scene.
/// <see cref="Attach"/> adds it every time the open world is loaded, so a reload shows it again.
/// </summary>
public sealed record ShowcaseLaunch
{
    /// <summary>Seconds into the camera tour to start at, or null for no tour.</summary>
    public float? TourStart { get; init; }

    /// <summary>"prey", "bosses" or "wolves", or null.</summary>
    public string? Lineup { get; init; }

    /// <summary>A scene <see cref="ShowcaseDirector"/> plays, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>The scripted scene asks the host to quit when it is over.</summary>
    public bool QuitAtEnd { get; init; }

    /// <summary>The tour and the line-ups look at the world without the pack.</summary>
    public bool SceneryOnly => TourStart is not null || Lineup is not null;

    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (TourStart is null && Lineup is null && Scene is null) return;
        host.Scenes.SceneLoaded += scene => OnLoaded(host, scene);
    }

    private void OnLoaded(GameHost host, Scene scene)
    {
        if (scene.Name != FangmereGame.OpenWorldScene) return;
        if (TourStart is { } start) new GameObject(host, "Camera Tour").AddComponent<CameraTour>().StartSeconds = start;
        if (Lineup is { } kind) new GameObject(host, "Lineup").AddComponent<Lineup>().Kind = kind;
        if (Scene is { } name && !SceneryOnly && new GameObject(host, "Showcase").AddComponent<ShowcaseDirector>() is var director)
        {
            director.scene = name;
            director.QuitAtEnd = QuitAtEnd;
        }
    }
}
