namespace Tessadrop.Game.Tutorial;

/// <summary>The illustrated tutorial window of a new gimmick; the game controller opens it and waits until it is hidden.</summary>
public sealed class TutorialGimmick : Behaviour
{
    internal int _Type;

    public void OnOpen(int type)
    {
        _Type = type;
        GameObject.SetActive(true);
    }

    public void OnClose() => GameObject.SetActive(false);
}
