using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.Sounds;

namespace Fangmere.Game.Content;

/// <summary>
/// Builds the open world's shared data ahead of its scene, on worker threads: the sound set, the world map with its
/// ground, tree and rock meshes, the map's ground, and the wolves' meshes. All of it is deterministic and kept in
/// thread-safe caches, so the scene builder later finds it ready; whatever is not ready yet it builds itself, to the
/// same result.
/// A window can be opening and the start-up scene waiting for the SDK meanwhile.
/// </summary>
public static class ContentWarmup
{
    public static Task Start() => Task.WhenAll(
        Task.Run(() => SoundClips.All),
        Task.Run(WorldBuilder.PrepareMeshes),
        Task.Run(MinimapGround.Prepare),
        Task.Run(() =>
        {
            foreach (var coat in BodyPlans.WolfCoats) AnimalModelBuilder.Prepare(coat);
        }));
}
