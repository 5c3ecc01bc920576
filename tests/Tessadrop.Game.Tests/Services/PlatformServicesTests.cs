/*
 * Checks which addresses PlatformServices.OpenUrl passes on and how the services get installed.
 * The tests take the recording set, swap in one opener, install it and read what that opener
 * received. PlatformServices is reached statically, so Install, or a GameStart registered with the
 * world, has to come before the first read of a service. The host field provides the world these
 * calls run in.
 */
using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Services;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly HeadlessHost _Host = new(width: 540, height: 960);

    public void Dispose() => _Host.Dispose();

    /// <summary>
    /// The accepted rows are already in normal form, so the opener receives exactly the text given.
    /// A refused address must return false and also leave the opener's list empty.
    /// </summary>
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
        PlatformServices.Install(GameServices.Recording() with { UrlOpener = opener });

        Assert.Equal(opened, PlatformServices.OpenUrl(url));
        Assert.Equal(opened ? [url] : [], opener.Opened);
    }

    /// <summary>
    /// The address is parsed and written out again: outer spaces go, the host turns lower case, the
    /// default port 443 is dropped, and ä becomes its UTF-8 bytes %C3%A4. Line breaks inside are
    /// escaped, so the text after them stays part of the path.
    /// </summary>
    [Theory]
    [InlineData("  https://example.com/form", "https://example.com/form")]
    [InlineData("https://example.com/a\nb", "https://example.com/a%0Ab")]
    [InlineData("https://example.com/\r\n--help", "https://example.com/%0D%0A--help")]
    [InlineData("HTTPS://Example.COM:443/x?q=\u00e4", "https://example.com/x?q=%C3%A4")]
    public void The_opener_gets_the_address_as_it_was_understood_not_the_text_it_came_from(string url, string passed)
    {
        var opener = new RecordingAddresses();
        PlatformServices.Install(GameServices.Recording() with { UrlOpener = opener });

        Assert.True(PlatformServices.OpenUrl(url));
        Assert.Equal([passed], opener.Opened);
    }

    [Fact]
    public void A_world_the_game_was_not_handed_services_in_fails_on_the_first_read_naming_the_way_in()
    {
        // Nothing is installed in this test, so the read itself has to throw.
        var error = Assert.Throws<InvalidOperationException>(() => PlatformServices.UrlOpener);
        Assert.Contains("GameStart", error.Message);
        Assert.Contains("GameServices.Recording()", error.Message);
    }

    [Fact]
    public void The_start_installs_the_services_the_host_chose_and_the_recording_set_opens_nothing_outside_the_process()
    {
        GameServices services = GameServices.Recording();
        GameScenes.Register(_Host.World, new GameStart(services));
        // Registering is enough to install the services; no scene has to be loaded.
        Assert.Same(services, PlatformServices.Current);
        Assert.IsType<RecordingUrlOpener>(PlatformServices.UrlOpener);
        Assert.IsType<FixedDeviceLanguage>(PlatformServices.DeviceLanguage);
    }

    /// <summary>Takes every text as it comes, so the test sees exactly what the game handed over.</summary>
    private sealed class RecordingAddresses : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
