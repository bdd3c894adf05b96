/*
 * Checks the spawn rules and the species list as plain data, without starting a game. Each row
 * must be consistent in itself, and each region must have an applicable rule at levels 0 to 30.
 */
using Fangmere.Game.Content;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Content;

public sealed class SpawnTableTests
{
    [Fact]
    public void EveryRowIsWellFormedAndEverySpeciesItNamesExists()
    {
        Assert.All(SpawnTable.Rules, rule =>
        {
            Assert.NotEmpty(rule.Odds);
            Assert.True(rule.MinLevel <= rule.MaxLevel);
            var bounds = rule.Odds.Select(o => o.Below).ToArray();
            // Bounds must already ascend, as in 0.3, 0.8, 1; equal neighbours pass, because
            // sorting leaves the sequence the same.
            Assert.Equal(bounds.Order(), bounds);
            Assert.All(bounds, b => Assert.InRange(b, 0f, 1f));
            if (rule.GroundTag is not null) Assert.True(GameLayers.Table.HasTag(rule.GroundTag));
        });
        Assert.All(SpawnTable.Species, s =>
        {
            Assert.False(Species.IsBoss(s));
            Assert.True(Species.All.ContainsKey(s));
            Assert.Equal(s.ToString(), AnimalContent.PreyTemplate(s).Name);
        });
    }

    [Fact]
    public void EveryRegionPicksAPreyAtEveryLevel()
    {
        foreach (var world in Enum.GetValues<WorldName>())
        {
            for (var level = 0; level <= 30; level++)
            {
                // One matching rule is enough, and level ranges may overlap.
                Assert.Contains(SpawnTable.Rules, r => r.Applies(world, level, ""));
            }
        }
    }
}
