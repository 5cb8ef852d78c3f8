using System.Diagnostics;
using Korvath.Platform.Services.Http;

namespace Korvath.Platform.Services;

/// <summary>
/// Opens a web address with the operating system. Store links ("market://details?id=...") become the store's web
/// page; only http and https reach the system opener, as one argument, never through a shell.
/// </summary>
public sealed class UrlOpener : EngineSystem
{
    public const string StoreWebPageKey = "StoreWebPageUrl";
    public const string DefaultStoreWebPage = "https://play.google.com/store/apps/details?id=";
    private bool m_MissingSaid;

    /// <summary>The program that opens an address; null picks the system's own (xdg-open, open, explorer).</summary>
    public string? Command { get; set; }

    /// <summary>Headless runs only log what they would open, unless told otherwise (tests of the opener itself).</summary>
    public bool OpenWhenHeadless { get; set; }

    /// <summary>The last address handed to the opener (or that would have been, headless).</summary>
    public string? LastOpened { get; private set; }

    /// <summary>The web address for a link, or null when the link is neither a store link nor http(s).</summary>
    public static string? ToWebAddress(string? link, string storeWebPage)
    {
        const string market = "market://details?id=";
        if (link == null) return null;
        if (link.StartsWith(market, StringComparison.OrdinalIgnoreCase))
        {
            string rest = link[market.Length..];
            int amp = rest.IndexOf('&');
            string id = amp < 0 ? rest : rest[..amp];
            string query = amp < 0 ? "" : rest[amp..];
            if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return null;
            link = storeWebPage + id + query;
        }
        return HttpFetcher.IsAllowed(link, out var uri) ? uri!.AbsoluteUri : null;
    }

    /// <summary>Opens the link; false (with a log line) when it is refused or no opener could run.</summary>
    public bool Open(string? link)
    {
        string storePage = Engine.Settings.GetString(StoreWebPageKey, DefaultStoreWebPage);
        string? address = ToWebAddress(link, storePage);
        if (address == null)
        {
            Engine.Log.Warning($"Open URL: refused '{link}': only store links and http(s) addresses are opened");
            return false;
        }
        LastOpened = address;
        if (Engine.IsHeadless && !OpenWhenHeadless)
        {
            Engine.Log.Info($"Open URL: {address} (a headless run opens no browser)");
            return true;
        }
        string? program = Command ?? DefaultOpener();
        string? path = program == null ? null : SystemPrograms.Find(program);
        if (path == null)
        {
            if (!m_MissingSaid) Engine.Log.Warning($"Open URL: no program to open web addresses was found ({program ?? "none for this system"})");
            m_MissingSaid = true;
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(path) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            using var process = Process.Start(start);
            Engine.Log.Info($"Open URL: {address}");
            return process != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Engine.Log.Warning($"Open URL: {program} could not be started: {ex.Message}");
            return false;
        }
    }

    private static string? DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsLinux() ? "xdg-open" : null;
}
