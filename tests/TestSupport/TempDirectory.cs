namespace NimboRacer.TestSupport;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = Directory.CreateTempSubdirectory("nimbo-tests-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A regular file where a folder is expected: creating anything below it fails, even for root.</summary>
    public string UnderBlockingFile(string name)
    {
        string blocker = File("blocker");
        System.IO.File.WriteAllText(blocker, "not a folder");
        return System.IO.Path.Combine(blocker, name);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
