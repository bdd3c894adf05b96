/*
 * Checks the pack's arithmetic on plain values: bite damage, experience, the joystick's sprint
 * zone and the camera's swing. The tests call static methods of the game and compare what they
 * return, so there is no world to build, no shared state and no order between them.
 */
using System.Numerics;
using Fangmere.Game.Cameras;
using Fangmere.Game.Pack;

namespace Fangmere.Tests.Game.Pack;

public sealed class PackRulesTests
{
    /// <summary>
    /// Strength 0, 1 or 2 gives a factor of 0.5, 1 or 1.5, and a pack level adds a quarter: 4 x 1.5
    /// x 1.5 = 9 at level 2.
    /// </summary>
    [Theory]
    // strength, pack level, base damage, damage
    [InlineData(2, 0, 10, 15f)]
    [InlineData(0, 0, 10, 5f)]
    [InlineData(1, 0, 10, 10f)]
    [InlineData(2, 2, 4, 9f)]
    [InlineData(1, 4, 8, 16f)]
    public void BiteDamageIsFactorTimesLevelBonusTimesBase(int str, int level, int baseDamage, float damage) =>
        Assert.Equal(damage, PredatorAnimal.BiteDamage(str, level, baseDamage), 4);

    [Fact]
    public void ExperienceFromFreshProgressLevelsAsTheTableSays()
    {
        var (level, exp, goal) = (0, 0, 5);
        var seen = new List<(int, int, int)>();
        for (var kill = 0; kill < 5; kill++)
        {
            (level, exp, goal) = PredatorAnimal.AddExperience(level, exp, goal, PredatorAnimal.ExpPerFeast);
            seen.Add((level, exp, goal));
        }
        // A feast is worth 10, the surplus carries over and the goal grows by 5: 10 against a goal
        // of 5 leaves 5 towards 10.
        Assert.Equal((1, 5, 10), seen[0]);
        Assert.Equal((2, 5, 15), seen[1]);
        Assert.Equal((3, 0, 20), seen[2]);
        Assert.Equal((4, 0, 25), seen[4]);
    }

    [Fact]
    public void ReachingTheGoalExactlyLevelsUpToZero() =>
        Assert.Equal((3, 0, 20), PredatorAnimal.AddExperience(2, 5, 15, 10));

    /// <summary>
    /// Up is negative y, and 58 x 2.5 puts the end of the range at 145.
    /// </summary>
    [Theory]
    [InlineData(0f, -140f, true)]
    [InlineData(0f, -130f, false)]
    [InlineData(60f, -140f, false)]
    [InlineData(20f, -140f, true)]
    public void KnobStraightUpAtTheEndOfTheExtendedRangeSprints(float x, float y, bool sprint) =>
        Assert.Equal(sprint, PackJoystick.KnobAsksForSprint(new Vector2(x, y), 58f, 2.5f));

    [Fact]
    public void CameraSwingsOnlyForWolvesRunningAcrossTheView()
    {
        var diff = new Vector3(0, 5, -10);
        Assert.Equal(0f, CameraBehaviour.SwingDegrees(Vector3.UnitZ, diff, 8f, 1f), 3);
        Assert.Equal(0f, CameraBehaviour.SwingDegrees(-Vector3.UnitZ, diff, 8f, 1f), 3);
        var across = CameraBehaviour.SwingDegrees(Vector3.UnitX, diff, 8f, 1f);
        Assert.Equal(15f * 8f, across, 2);
        Assert.Equal(-across, CameraBehaviour.SwingDegrees(-Vector3.UnitX, diff, 8f, 1f), 2);
    }
}
