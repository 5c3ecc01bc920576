/*
 * Switches off the board root and the parts and ball objects found by name, keeping them in a list
 * from which ShowAllStages reactivates those still alive.
 */
namespace Tessadrop.Game.Core;

/// <summary>Hides the board while a view covers the whole screen, and shows it again.</summary>
public sealed class GameStageManager : Behaviour
{
    public GameObject? Stage;

    private readonly List<GameObject> _Hidden = [];

    public void HideAllStages()
    {
        AdsManager.HideBanner(isDestroyBanner: true);
        // The effect is not recorded in _Hidden, so ShowAllStages does not turn it back on.
        GameObject.Find("goal_effect")?.SetActive(false);
        _Hidden.Clear();
        if (Stage.Alive())
        {
            _Hidden.Add(Stage);
        }

        foreach (string name in (string[])[Define.GO_NAME_PARTS_DUMMY, Define.GO_NAME_PARTS_FIXED, Define.GO_NAME_BALL])
        {
            GameObject? found = GameObject.Find(name);
            if (found is not null)
            {
                _Hidden.Add(found);
            }
        }

        foreach (GameObject go in _Hidden)
        {
            go.SetActive(false);
        }
    }

    public void ShowAllStages()
    {
        AdsManager.ShowBanner();
        foreach (GameObject go in _Hidden)
        {
            // An object destroyed while hidden is skipped.
            if (go.Alive())
            {
                go.SetActive(true);
            }
        }

        // With the list emptied, a repeated call only requests the banner again.
        _Hidden.Clear();
    }
}
