using System.Diagnostics;
using System.Runtime.InteropServices;

namespace NimboRacer.Desktop.Tests;

/// <summary>The X utilities the live window tests use (Xvfb, xwininfo, xprop, the XTest library).</summary>
internal static class X11Tools
{
    /// <summary>Why the window cannot be run live and poked here, or null when it can.</summary>
    public static string? WhyNotAvailable()
    {
        if (!OperatingSystem.IsLinux()) return "Live window tests run on Linux only.";
        foreach (string program in (string[])["Xvfb", "xwininfo", "xprop"])
        {
            if (DesktopProgram.FindOnPath(program) is null)
                return $"{program} is missing: install xvfb and x11-utils (.ci/run does) to run the live window tests.";
        }
        if (!NativeLibrary.TryLoad("libXtst.so.6", out nint xtst)) return "libXtst.so.6 is missing: install libxtst6 (.ci/run does).";
        NativeLibrary.Free(xtst);
        return null;
    }

    /// <summary>Runs an X utility; true with its output when it succeeded.</summary>
    public static (bool Succeeded, string Output) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode == 0, output + errors.Result);
    }

    /// <summary>The whole number after <paramref name="label"/> in xwininfo's output.</summary>
    public static int Field(string text, string label)
    {
        foreach (string line in text.Split('\n'))
        {
            string t = line.Trim();
            if (t.StartsWith(label, StringComparison.Ordinal)) return int.Parse(t[label.Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new FormatException($"No '{label}' in:\n{text}");
    }
}

/// <summary>A fact that runs the program live on its own Xvfb screen: skipped, with the reason, where the X tools are missing.</summary>
public sealed class LiveWindowFactAttribute : FactAttribute
{
    public LiveWindowFactAttribute()
    {
        if (X11Tools.WhyNotAvailable() is { } reason) Skip = reason;
    }
}

/// <summary>A theory that runs the program live on its own Xvfb screen: skipped, with the reason, where the X tools are missing.</summary>
public sealed class LiveWindowTheoryAttribute : TheoryAttribute
{
    public LiveWindowTheoryAttribute()
    {
        if (X11Tools.WhyNotAvailable() is { } reason) Skip = reason;
    }
}
