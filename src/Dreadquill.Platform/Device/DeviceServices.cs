using System.Diagnostics;
using System.Net.NetworkInformation;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Device;

public sealed class DeviceOptions
{
    /// <summary>The device profile: "Android" (the game's home) or "desktop".</summary>
    public string Platform = "Android";
    public bool Offline;
    public int? Seed;
    /// <summary>Headless runs record links but open none.</summary>
    public bool Headless = true;
}

/// <summary>Links, quitting, platform, reachability, ids, random draws.</summary>
public sealed class DeviceServices
{
    public const string AndroidPlatform = "Android";
    public const string DesktopPlatform = "desktop";

    readonly DeviceOptions _options;
    readonly Random _random;
    readonly List<string> _links = new();
    readonly string _platform;
    public Log Log;

    /// <summary>Seam for tests: starts the system's link handler. Replaced so nothing is launched.</summary>
    internal Action<ProcessStartInfo> StartProcess = static psi => Process.Start(psi)?.Dispose();

    /// <summary>Seam for tests: whether a non-loopback interface is up.</summary>
    internal Func<bool> ProbeNetwork = ProbeInterfaces;

    /// <summary>Reachability is probed at most this often (the game asks every frame in places).</summary>
    public static readonly long ReachabilityCacheMs = 1000;
    long _probedAt = long.MinValue;
    bool _reachable;

    public DeviceServices(DeviceOptions options)
    {
        _options = options ?? new DeviceOptions();
        _random = _options.Seed is int s ? new Random(s) : new Random();
        _platform = NormalizePlatform(_options.Platform);
    }

    /// <summary>"Android" or "desktop"; other names are kept as given.</summary>
    public string Platform => _platform;
    public bool IsAndroid => _platform == AndroidPlatform;
    public bool Headless => _options.Headless;
    public bool Offline => _options.Offline;
    public string ApplicationId => "com.tollbrook.dreadquill";

    internal static string NormalizePlatform(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Equals("android", StringComparison.OrdinalIgnoreCase)) return AndroidPlatform;
        if (name.Equals("desktop", StringComparison.OrdinalIgnoreCase)) return DesktopPlatform;
        return name;
    }

    // ---- reachability ----

    /// <summary>False when offline; otherwise whether a non-loopback network interface is up (cached about a second).</summary>
    public bool InternetReachable
    {
        get
        {
            if (_options.Offline) return false;
            long now = Environment.TickCount64;
            if (_probedAt == long.MinValue || now - _probedAt >= ReachabilityCacheMs)
            {
                _probedAt = now;
                try { _reachable = ProbeNetwork(); }
                catch (NetworkInformationException) { _reachable = false; }
            }
            return _reachable;
        }
    }

    static bool ProbeInterfaces()
    {
        foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            return true;
        }
        return false;
    }

    // ---- links ----

    /// <summary>Every link the game asked to open, in order (also the refused ones).</summary>
    public IReadOnlyList<string> OpenedLinks => _links;

    /// <summary>
    /// Records the link and, in a window, hands it to the system's handler as a single argument
    /// (never through a shell). Only http, https and mailto links are opened. True when handed over
    /// (or would have been, headless).
    /// </summary>
    public bool OpenUrl(string link)
    {
        if (link == null) { Log?.Write("Refused to open a missing link"); return false; }
        _links.Add(link);
        if (!IsOpenable(link))
        {
            Log?.Write("Refused to open link (only http, https and mailto are allowed): " + link);
            return false;
        }
        if (_options.Headless) return true;
        var psi = BuildStartInfo(link);
        if (psi == null) { Log?.Write("No link handler on this system for: " + link); return false; }
        try { StartProcess(psi); return true; }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log?.Write("Could not open link " + link + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Absolute http, https or mailto links without control characters.</summary>
    public static bool IsOpenable(string link)
    {
        if (string.IsNullOrWhiteSpace(link)) return false;
        foreach (char ch in link) if (char.IsControl(ch)) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return false;
        var scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeMailto) return true;
        if (scheme != Uri.UriSchemeHttp && scheme != Uri.UriSchemeHttps) return false;
        return !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>How the link is handed to this system's handler; the link is always one argument.</summary>
    internal static ProcessStartInfo BuildStartInfo(string link) =>
        BuildStartInfo(link, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static ProcessStartInfo BuildStartInfo(string link, bool windows, bool mac)
    {
        if (windows)
        {
            // The system's own association for the scheme; no command interpreter is involved.
            return new ProcessStartInfo { FileName = link, UseShellExecute = true };
        }
        var psi = new ProcessStartInfo { FileName = mac ? "open" : "xdg-open", UseShellExecute = false };
        psi.ArgumentList.Add(link);
        return psi;
    }

    // ---- misc ----

    /// <summary>A random integer in [min, maxExclusive); min when the range is empty.</summary>
    public int RandomRange(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Percent-encodes the UTF-8 bytes of everything but the unreserved characters.</summary>
    public static string EscapeUrl(string text) => string.IsNullOrEmpty(text) ? "" : Uri.EscapeDataString(text);

    public bool QuitRequested { get; private set; }
    public void Quit() { QuitRequested = true; }
}
