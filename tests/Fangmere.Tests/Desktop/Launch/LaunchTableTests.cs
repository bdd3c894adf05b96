/*
 * Checks how command line arguments become launch options. LaunchTable.Parse returns typed options
 * with a null error, or null with a message that names the culprit; the options also hand on their
 * values in the Game and Showcases parts, which are checked too. The last two tests compare whole
 * lists, so a configuration field or flag added in one place but missing in another is noticed.
 */
using System.Reflection;
using Fangmere.Desktop.Launch;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Desktop.Launch;

public sealed class LaunchTableTests
{
    /// <summary>
    /// Several values parse as numbers and must still be refused: NaN and Infinity, 1e39, which is
    /// beyond a float, and 25 as an hour. 2147483648 is one more than an int holds. Flag and
    /// configuration names are case-sensitive, and a flag cannot serve as another flag's value, as
    /// in "--data-dir --dev". The last two rows pair flags that are good alone but not together.
    /// </summary>
    [Theory]
    [InlineData("--sky NaN", "--sky")]
    [InlineData("--sky Infinity", "--sky")]
    [InlineData("--sky 25", "--sky")]
    [InlineData("--sky 12,fog", "--sky")]
    [InlineData("--sky 12,rain,mist", "--sky")]
    [InlineData("--tour-at NaN", "--tour-at")]
    [InlineData("--tour-at -1", "--tour-at")]
    [InlineData("--tour-at 1e39", "--tour-at")]
    [InlineData("--config rotateMap=abc", "rotateMap")]
    [InlineData("--config rotatemap=1", "rotatemap")]
    [InlineData("--config =1", "--config")]
    [InlineData("--config", "--config")]
    [InlineData("--width 0", "--width")]
    [InlineData("--width 16385", "--width")]
    [InlineData("--height 1e3", "--height")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--render-scale 49", "--render-scale")]
    [InlineData("--render-scale 101", "--render-scale")]
    [InlineData("--shadows yes", "--shadows")]
    [InlineData("--shadows", "--shadows")]
    [InlineData("--seed 2147483648", "--seed")]
    [InlineData("--lineup cats", "--lineup")]
    [InlineData("--showcase dance", "--showcase")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir --dev", "--data-dir")]
    [InlineData("--WIDTH 800", "--WIDTH")]
    [InlineData("--headless --tour", "--headless")]
    [InlineData("--until-story-end --headless", "--until-story-end")]
    public void ABadValueOrFlagIsRefusedWithAMessageNamingIt(string line, string named)
    {
        // Splitting at spaces works because no value in the rows contains one.
        var options = LaunchTable.Parse(line.Split(' '), out var error);
        Assert.Null(options);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A single line mixes many flags, so it also shows that each takes only its own value. "-3" is
    /// accepted as a seed although it begins with a dash.
    /// </summary>
    [Fact]
    public void GoodValuesArriveTyped()
    {
        var o = LaunchTable.Parse(
            ["--width", "800", "--seed", "-3", "--sky", "18.5,rain", "--tour-at", "22", "--config", "rotateMap=1,sprintEnabled=false", "--lineup", "bosses", "--dev", "-h"],
            out var error)!;
        Assert.Null(error);
        // No height is given, so 720 is the default.
        Assert.Equal((800, 720, -3), (o.Width, o.Height, o.Seed));
        Assert.Equal(new SkyHold(18.5f, WeatherKind.Rain), o.Sky);
        // Tour is on although "--tour" is not among the arguments: a starting time for the tour is
        // enough.
        Assert.True(o.Tour && o.Help);
        Assert.Equal(22f, o.TourStart);
        Assert.Equal("1", o.Config!["rotateMap"]);
        Assert.Equal(new SkyHold(18.5f, WeatherKind.Rain), o.Game.Sky);
        Assert.True(o.Game.Dev && o.Game.SceneryOnly && !o.Game.Unattended);
        Assert.Equal((22f, "bosses"), (o.Showcases.TourStart, o.Showcases.Lineup));
    }

    [Fact]
    public void AScriptedSceneWithStatsQuitsWhenItIsOverAndTheSceneScaleArrives()
    {
        var o = LaunchTable.Parse(["--showcase", "herd", "--stats", "--render-scale", "50"], out var error)!;
        Assert.Null(error);
        Assert.True(o.Showcases.QuitAtEnd);
        Assert.Equal(50, o.RenderScale);
        // The same scene without "--stats" does not quit at its end, so it is the pair of flags
        // that sets it. A render scale not given stays null rather than becoming a number.
        Assert.False(LaunchTable.Parse(["--showcase", "herd"], out _)!.Showcases.QuitAtEnd);
        Assert.Null(LaunchTable.Parse(["--showcase", "herd"], out _)!.RenderScale);
    }

    /// <summary>
    /// Shadows has three states: true, false, and null when the flag is absent, which lets the
    /// stored settings decide.
    /// </summary>
    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void TheShadowsFlagIsOnOrOffAndAbsentLeavesTheSettings(string value, bool on)
    {
        Assert.Equal(on, LaunchTable.Parse(["--shadows", value], out _)!.Shadows);
        Assert.Null(LaunchTable.Parse(["--tour"], out _)!.Shadows);
    }

    [Fact]
    public void EveryFlagOfTheConfigurationRecordCanBeGivenOnTheCommandLine()
    {
        var fields = typeof(FangmereConfig).GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name);
        // Sorted and compared as whole lists, so both a field without a name and a name without a
        // field fail.
        Assert.Equal(fields.Order(), FangmereConfig.Names.Order());
        // Gives all names at once as "name=1,name=1", so 1 has to be a valid value for the type of
        // each field.
        Assert.NotNull(LaunchTable.Parse(["--config", string.Join(',', FangmereConfig.Names.Select(n => n + "=1"))], out _));
    }

    [Fact]
    public void TheHelpTextHasARowForEveryFlag()
    {
        // The two leading spaces are the indent of a help row, so a flag merely mentioned inside
        // another's description does not count. A flag with a value must show its placeholder too.
        foreach (var flag in LaunchTable.Flags)
            Assert.Contains("  " + flag.Name + (flag.Value is null ? "" : " " + flag.Value), LaunchTable.Usage, StringComparison.Ordinal);
        Assert.Contains("story-cave4", LaunchTable.Usage, StringComparison.Ordinal);
    }
}
