using System.Diagnostics;

namespace Orvanta.Engine.Services;

public interface IUrlOpener
{
    /// <summary>Opens the link in the platform's browser or mail program; false if refused.</summary>
    bool Open(string url);
}

/// <summary>
/// Opens only absolute http, https and mailto links, handing the link to the desktop's opener as one
/// argument without a shell, so nothing in the link can become a command.
/// </summary>
public sealed class DesktopUrlOpener(DebugLog? log = null) : IUrlOpener
{
    private static readonly string[] s_allowed = ["http", "https", "mailto"];

    /// <summary>Test seam: receives the program and its single argument instead of starting it.</summary>
    internal Func<string, string, bool>? Launcher;

    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (!s_allowed.Contains(u.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        if (u.Scheme != "mailto" && string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    public bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log?.Write($"Refused to open link: {url}");
            return false;
        }
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var arg = uri!.AbsoluteUri;
        if (Launcher is not null) return Launcher(program, arg);
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            psi.ArgumentList.Add(arg);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log?.Write($"Could not open link {arg}: {e.Message}");
            return false;
        }
    }
}
