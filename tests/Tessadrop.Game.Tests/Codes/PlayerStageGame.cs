using Tessadrop.Engine.Hosting;
using Tessadrop.Game.Meta;
using Tessadrop.Game.Services;

namespace Tessadrop.Game.Tests.Codes;

/// <summary>
/// A whole headless game on a data folder of its own (deleted afterwards), with a clipboard the test fills: the
/// ground of the tests that paste codes, edit and play the player's stages.
/// </summary>
public abstract class PlayerStageGame : IDisposable
{
    protected readonly string _Data = Path.Combine(Path.GetTempPath(), "tessadrop-player-stages-" + Guid.NewGuid().ToString("N"));
    protected readonly GameServices _Services = GameServices.Recording();
    protected readonly HeadlessHost _Host;

    protected PlayerStageGame()
    {
        Directory.CreateDirectory(_Data);
        _Host = new HeadlessHost(540, 960, dataPath: _Data);
        GameScenes.Register(_Host.World, new GameStart(_Services));
    }

    public void Dispose()
    {
        _Host.Dispose();
        Directory.Delete(_Data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
