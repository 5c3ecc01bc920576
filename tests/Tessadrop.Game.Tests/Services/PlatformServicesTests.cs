using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Services;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly HeadlessHost _Host = new(width: 540, height: 960);

    public void Dispose() => _Host.Dispose();

    [Theory]
    [InlineData("https://example.com/form?a=1", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_reach_the_opener(string url, bool opened)
    {
        var opener = new RecordingUrlOpener();
        PlatformServices.UrlOpener = opener;

        Assert.Equal(opened, PlatformServices.OpenUrl(url));
        Assert.Equal(opened ? [url] : [], opener.Opened);
    }

    [Fact]
    public void A_new_world_opens_nothing_outside_the_process()
    {
        Assert.IsType<RecordingUrlOpener>(PlatformServices.UrlOpener);
    }
}
