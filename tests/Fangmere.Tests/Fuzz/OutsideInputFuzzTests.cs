namespace Fangmere.Tests.Fuzz;

/// <summary>A quick run of the fuzzing of every outside-input reader; the fuzz benchmark runs a hundred thousand of each.</summary>
public sealed class OutsideInputFuzzTests
{
    private const long Inputs = 3000;

    [Fact]
    public void ProgressFile()
    {
        using var dir = new TempDir();
        Assert.Equal(Inputs, OutsideInputFuzz.ProgressFile(Inputs, dir.Path));
    }

    [Fact]
    public void SettingsFile() => Assert.Equal(Inputs, OutsideInputFuzz.SettingsFile(Inputs));

    [Fact]
    public void RemoteConfigurationFile()
    {
        using var dir = new TempDir();
        Assert.Equal(Inputs, OutsideInputFuzz.ConfigurationFile(Inputs, dir.Path));
    }

    [Fact]
    public void ReplayFile() => Assert.Equal(Inputs, OutsideInputFuzz.ReplayFile(Inputs));

    [Fact]
    public void CommandLine() => Assert.Equal(Inputs, OutsideInputFuzz.CommandLine(Inputs));
}
