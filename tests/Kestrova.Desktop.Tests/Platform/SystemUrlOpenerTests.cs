/*
 * Checks which addresses SystemUrlOpener passes to an external opener program, and how it reports
 * the ones it cannot open. The opener's path is a constructor argument, so each test supplies its
 * own program and no browser starts. A refusal shows as false plus one logged error.
 */
using Kestrova.Desktop.Platform;
using Kestrova.Engine.Logging;

namespace Kestrova.Desktop.Tests.Platform;

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/a b")]
    [InlineData("; rm -rf ~")]
    [InlineData("")]
    public void Only_web_addresses_are_handed_on(string url)
    {
        var log = new LogService();
        // This program exists and succeeds, so a false result comes from the address and not from
        // a failed start.
        var opener = new SystemUrlOpener(log, "/bin/true");
        Assert.False(opener.OpenUrl(url));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_web_address_goes_to_the_opener_as_one_argument()
    {
        var log = new LogService();
        var file = Path.GetTempFileName();
        try
        {
            // A stand-in opener that writes its arguments, one per line, to a file.
            var script = Path.GetTempFileName();
            File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do echo \"$a\" >> {file}; done\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var opener = new SystemUrlOpener(log, script);
            // The & and $(id) would be split or expanded if a shell read the address; they must
            // arrive unchanged.
            Assert.True(opener.OpenUrl("https://example.com/play?x=1&y=$(id)"));
            // OpenUrl can return before the script has written, so wait up to 10 s (500 times 20
            // ms) for output.
            for (int i = 0; i < 500 && new FileInfo(file).Length == 0; i++)
            {
                Thread.Sleep(20);
            }

            Assert.Equal(["https://example.com/play?x=1&y=$(id)"], File.ReadAllLines(file));
            File.Delete(script);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        var log = new LogService();
        var opener = new SystemUrlOpener(log, "/nonexistent/opener");
        Assert.False(opener.OpenUrl("https://example.com"));
        Assert.Equal(1, log.ErrorCount);
    }
}
