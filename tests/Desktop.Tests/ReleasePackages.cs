using System.Diagnostics;

namespace NimboRacer.Desktop.Tests;

/// <summary>The release packages release/build.sh made, found through NIMBO_RELEASE_DIR (.ci/run builds them first).</summary>
internal static class ReleasePackages
{
    public const string DirectoryVariable = "NIMBO_RELEASE_DIR";

    public static string? Directory => Environment.GetEnvironmentVariable(DirectoryVariable) is { Length: > 0 } d ? d : null;

    /// <summary>Why the release tests cannot run here, or null when they can.</summary>
    public static string? WhyNot() => Directory is null
        ? $"{DirectoryVariable} is not set: build the packages with release/build.sh RID DIR and set it to DIR (.ci/run does)."
        : null;

    /// <summary>The package for <paramref name="rid"/>; a missing one fails the test, since the build was asked for.</summary>
    public static string Path(string rid)
    {
        string name = $"nimbo-racer-{DesktopHost.Version}-{rid}{(rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip")}";
        string path = System.IO.Path.Combine(Directory!, name);
        Assert.True(File.Exists(path), $"{path} is missing: release/build.sh {rid} failed or wrote elsewhere; see its output in the CI log.");
        return path;
    }

    /// <summary>Unpacks the Linux package with tar, as a parent would; returns its top folder.</summary>
    public static string UnpackLinux(string into)
    {
        var (code, output) = Run("tar", ["-xzf", Path("linux-x64"), "-C", into]);
        Assert.True(code == 0, output);
        return System.IO.Path.Combine(into, $"nimbo-racer-{DesktopHost.Version}-linux-x64");
    }

    /// <summary>Runs a program to its end; its exit code and what it wrote on both streams.</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        bool clearEnvironment = false)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        if (clearEnvironment) info.Environment.Clear();
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish.");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}

/// <summary>A release test: skipped, with the reason, where the packages were not built (or, with a window, where none can be opened).</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute(bool window = false)
    {
        if ((ReleasePackages.WhyNot() ?? (window ? X11Tools.WhyNotAvailable() : null)) is { } reason) Skip = reason;
    }
}

/// <summary>A release theory: skipped, with the reason, where the packages were not built.</summary>
public sealed class ReleaseTheoryAttribute : TheoryAttribute
{
    public ReleaseTheoryAttribute()
    {
        if (ReleasePackages.WhyNot() is { } reason) Skip = reason;
    }
}
