/*
 * Checks, without starting a game, how MusicSelector turns a situation into a main layer and a
 * tension. Each row of Cases holds a label, a situation and the two expected results, and xUnit
 * runs EachStateHasItsLayer once per row. Together the rows fix the precedence: a boss replaces
 * the region's layer, and both boss and cave keep tension at zero even under a lock.
 */
using Fangmere.Game.Audio;
using Fangmere.Game.Content.Sounds.Music;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Audio;

public class MusicSelectorTests
{
    /// <summary>
    /// A chase lifts the tension from a full lock's 0.8 to 1, and region 9 falls back to the last
    /// layer, Fissure.
    /// </summary>
    public static TheoryData<string, MusicSituation, MusicLayer?, float> Cases => new()
    {
        { "no open world", default, null, 0f },
        { "roaming the glade", new(true, 0, false, 0f, false, null), MusicLayer.Glade, 0f },
        { "roaming the forest", new(true, 1, false, 0f, false, null), MusicLayer.Forest, 0f },
        { "roaming the ridge", new(true, 2, false, 0f, false, null), MusicLayer.Ridge, 0f },
        { "roaming the fissure", new(true, 3, false, 0f, false, null), MusicLayer.Fissure, 0f },
        { "a region past the last", new(true, 9, false, 0f, false, null), MusicLayer.Fissure, 0f },
        { "half a lock", new(true, 1, false, 0.55f, false, null), MusicLayer.Forest, 0.4f },
        { "a full lock", new(true, 0, false, 1f, false, null), MusicLayer.Glade, 0.8f },
        { "a chase", new(true, 2, false, 1f, true, null), MusicLayer.Ridge, 1f },
        { "the cave", new(true, 0, true, 0f, false, null), MusicLayer.Cave, 0f },
        { "a lock from the cave's mouth", new(true, 0, true, 0.9f, false, null), MusicLayer.Cave, 0f },
        { "the moose's challenge", new(true, 0, false, 0f, false, BossKind.GiantMoose), MusicLayer.Moose, 0f },
        { "the gorilla's chase", new(true, 1, false, 1f, true, BossKind.Gorilla), MusicLayer.Gorilla, 0f },
        { "the lion", new(true, 2, false, 0f, true, BossKind.Lion), MusicLayer.Lion, 0f },
        { "the rhino", new(true, 3, false, 0f, false, BossKind.Rhino), MusicLayer.Rhino, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachStateHasItsLayer(string state, MusicSituation situation, MusicLayer? main, float tension)
    {
        // Assert.True is used so that a failure prints the row's label; two nulls compare equal,
        // which the first row needs.
        Assert.True(main == MusicSelector.Main(situation), state);
        Assert.Equal(tension, MusicSelector.Tension(situation), 3);
    }
}
