namespace Tessadrop.Game.Sim;

/// <summary>A flat plate the ball rolls over at its own level; passing its centre once per attempt sinks every switch block.</summary>
public sealed class PartsSwitch : PartsBase
{
    /// <summary>Distance the ball has rolled on the switch since it entered the cell.</summary>
    internal float _Trans;

    /// <summary>Switched on in this attempt.</summary>
    internal bool _Run;

    /// <summary>Switched on in this attempt.</summary>
    public bool IsOn => _Run;

    /// <summary>A plain roll; once the ball has rolled half a cell on the switch, it switches on.</summary>
    public override void MoveBall(Ball ball)
    {
        ball.Deceleration();
        float d = ball.Speed * Time.DeltaTime;
        _Trans += d;
        ball.MoveForward(d);
        if (_Trans >= 0.5f && !_Run)
        {
            SwitchOn();
        }
    }

    public override void Reset()
    {
        _Trans = 0f;
    }

    public override void Restart()
    {
        base.Restart();
        _Run = false;
    }

    public override bool IsWall(Ball ball) => false;

    /// <summary>
    /// Switches on and starts every fixed switch block: in each column the lowest fixed object (a stage block, a
    /// switch block or a switch goal) decides, and only a switch block sinks.
    /// </summary>
    public void SwitchOn()
    {
        _Run = true;
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.GetComponent<TransformAnimation>()?.Play();
        }

        GameManager? gm = Singleton<GameManager>.Instance;
        if (gm is null)
        {
            return;
        }

        for (int x = 0; x < Define.FLOOR_X; x++)
        {
            for (int y = 0; y < Define.FLOOR_Y; y++)
            {
                for (int h = 0; h < Define.STAGE_H; h++)
                {
                    GameManager.SetData? data = gm.GetParts(x, y, h);
                    if (data is null || !data.Object.Alive() || data.Parts is not (Define.Parts.Goal or Define.Parts.Block)
                        || !data.IsStageObject || data.IsDummy)
                    {
                        continue;
                    }

                    data.Object.GetComponent<PartsSwitchBlock>()?.Run();
                    break;
                }
            }
        }
    }

    protected override void Awake()
    {
        InitParts(Define.Parts.Switch);
        Reset();
    }
}
