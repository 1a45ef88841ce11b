using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Device;

public sealed class DeviceOptions
{
    public string Platform = "Android";
    public bool Offline;
    public int? Seed;
    public bool Headless = true;
}

/// <summary>Links, quitting, platform, reachability, ids, random draws. (Placeholder.)</summary>
public sealed class DeviceServices
{
    readonly DeviceOptions _options;
    readonly Random _random;
    readonly List<string> _links = new();
    public Log Log;
    public DeviceServices(DeviceOptions options) { _options = options; _random = options.Seed is int s ? new Random(s) : new Random(); }
    public string Platform => _options.Platform;
    public bool IsAndroid => _options.Platform == "Android";
    public string ApplicationId => "com.tollbrook.dreadquill";
    public bool InternetReachable => !_options.Offline;
    public IReadOnlyList<string> OpenedLinks => _links;
    public void OpenUrl(string url) { _links.Add(url); }
    public int RandomRange(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
    public bool QuitRequested { get; private set; }
    public void Quit() { QuitRequested = true; }
}
