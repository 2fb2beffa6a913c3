namespace Orvanta.Tests;

/// <summary>Runs the real app in a process of its own, for the tests that record and replay across processes.</summary>
internal static class AppProcess
{
    /// <summary>The app next to this test build (same configuration), run with <paramref name="args"/>; its exit code and output.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var here = AppContext.BaseDirectory;
        var app = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", "..", "src", "Orvanta.App", "bin",
            new DirectoryInfo(here).Parent!.Name, new DirectoryInfo(here).Name, "Orvanta.App.dll"));
        Assert.True(File.Exists(app), $"the app is missing at {app}");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.GetAwaiter().GetResult());
    }
}
