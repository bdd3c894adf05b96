/*
 * Registers two scenes with the host, each name paired with a builder method that is passed
 * uncalled.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Content;

public static class GameScenes
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register(FangmereGame.StartupScene, StartupSceneBuilder.Build);
        host.Scenes.Register(FangmereGame.OpenWorldScene, OpenWorldSceneBuilder.Build);
    }
}
