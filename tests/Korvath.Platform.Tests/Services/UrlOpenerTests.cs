/*
 * Checks the two halves of opening a link: ToWebAddress turns it into a web address or refuses it
 * with null, and Open hands the result to an external command. The second test puts a small script
 * in the place of that command and reads back what it received.
 */
using Korvath.Platform.Services;

namespace Korvath.Platform.Tests.Services;

public class UrlOpenerTests
{
    private const string Store = "https://store.example/apps/details?id=";

    /// <summary>
    /// A market link keeps its id and its further parameters behind the store prefix, and web links
    /// pass unchanged. An empty id, an id with a semicolon and spaces, other schemes and
    /// option-like text give null.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.harbor&referrer=utm_source%3Dcom.korvath.game",
        "https://store.example/apps/details?id=com.example.harbor&referrer=utm_source%3Dcom.korvath.game")]
    [InlineData("https://example.com/page", "https://example.com/page")]
    [InlineData("http://127.0.0.1:8080/x?y=1", "http://127.0.0.1:8080/x?y=1")]
    [InlineData("market://details?id=com.x;rm -rf", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("--help", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData(null, null)]
    public void Links_become_web_addresses_or_are_refused(string? link, string? expected) =>
        Assert.Equal(expected, UrlOpener.ToWebAddress(link, Store));

    [Fact]
    public void The_opener_gets_the_address_as_one_argument_and_no_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Directory.CreateTempSubdirectory("korvath-open").FullName;
        try
        {
            string record = Path.Combine(folder, "args.txt");
            string script = Path.Combine(folder, "opener.sh");
            // Writes the argument count and then the first argument, so a link split at its space
            // would show as a count above 1.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using var engine = new Engine(new EngineOptions { LogToStderr = false });
            var opener = engine.GetSystem<UrlOpener>();
            opener.Command = script;
            opener.OpenWhenHeadless = true;
            Assert.True(opener.Open("https://example.com/a b?x=$(id)&y=`id`"));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(10);
            Thread.Sleep(50);
            var lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            // The space and the backticks arrive percent-encoded, while $(id) arrives as plain
            // text: no shell has expanded it.
            Assert.Equal("https://example.com/a%20b?x=$(id)&y=%60id%60", lines[1]);
            Assert.False(opener.Open("file:///etc/passwd"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
