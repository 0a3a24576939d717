/*
 * Checks which addresses the headless opener accepts: absolute http or https ones with a host and
 * no white space, whatever the letter case of the scheme.
 */
using Kestrova.Engine.Platform;

namespace Kestrova.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://kestrova.example/privacy", true)]
    [InlineData("http://kestrova.example/games?page=2", true)]
    [InlineData("HTTPS://KESTROVA.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=kestrova", false)]
    [InlineData("kestrova.example/privacy", false)]
    [InlineData("https://", false)]
    [InlineData(" https://kestrova.example", false)]
    [InlineData("https://kestrova.example/a b", false)]
    [InlineData("https://kestrova.example/\n--flag", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_accepted_and_every_call_is_recorded(string? url, bool accepted)
    {
        var opener = new HeadlessUrlOpener();

        Assert.Equal(accepted, opener.OpenUrl(url!));
        // Refused addresses are recorded too, and null is recorded as an empty string, so the list
        // holds exactly one entry per call.
        Assert.Equal([url ?? string.Empty], opener.Requested);
    }
}
