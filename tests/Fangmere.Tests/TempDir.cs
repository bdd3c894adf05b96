/*
 * Creates a uniquely named directory on construction and deletes it with its contents on Dispose,
 * where an IOException is swallowed so that failed cleanup does not fail the test.
 */
namespace Fangmere.Tests;

/// <summary>A fresh folder for one test's data, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("fangmere-test-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
