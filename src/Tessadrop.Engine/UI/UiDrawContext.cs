using Tessadrop.Engine.Mathematics;

namespace Tessadrop.Engine.UI;

/// <summary>What a graphic needs to add its draw commands: the list, the alpha of its groups and the clip.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(List<UiDrawCommand> commands, float alpha, Rect? clip)
    {
        Commands = commands;
        Alpha = alpha;
        Clip = clip;
    }

    public List<UiDrawCommand> Commands { get; }

    /// <summary>The product of the alphas of the canvas groups above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>Screen rectangle of the masks above the graphic; null draws everywhere.</summary>
    public Rect? Clip { get; }
}
