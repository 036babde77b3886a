using System.Diagnostics;
using Debug = Plateau.Engine.Debug;
using Plateau.Engine;

namespace Plateau;

/// <summary>Hands an address to the system's browser.</summary>
public interface IUrlOpener
{
    void Open(string absoluteUrl);
}

/// <summary>
/// Opens web addresses, and only those: an absolute http or https address is passed to the
/// system's opener as its single argument, started directly (no shell, so nothing in the
/// address is ever interpreted as a command). Anything else is logged and ignored.
/// </summary>
public static class UrlOpener
{
    /// <summary>Where addresses go; tests put a recorder here so no browser opens.</summary>
    public static IUrlOpener Opener { get; set; } = new SystemUrlOpener();

    /// <summary>Opens <paramref name="url"/> when it is an absolute http(s) address; answers whether it was handed on.</summary>
    public static bool Open(string? url)
    {
        if (!TryNormalise(url, out var absolute))
        {
            Debug.LogWarning($"not opening \"{url}\": only absolute http or https addresses are opened");
            return false;
        }
        try
        {
            Opener.Open(absolute);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"could not open {absolute}: {e.Message}");
            return false;
        }
    }

    /// <summary>The escaped absolute form of an http(s) address, or false.</summary>
    public static bool TryNormalise(string? url, out string absolute)
    {
        absolute = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        absolute = uri.AbsoluteUri;
        return true;
    }
}

/// <summary>Starts xdg-open, open or explorer with the address as one argument.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(string absoluteUrl)
    {
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(absoluteUrl);
        using var process = Process.Start(start);
    }
}
