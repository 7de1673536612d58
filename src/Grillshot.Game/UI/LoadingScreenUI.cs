using System.Collections;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>
/// Covers the screen while a scene loads, with a bar of the load's progress: shown with the first load of the
/// scene, until every load started meanwhile is done. The scene's hub (gameplay, else menu) reports the loads.
/// </summary>
public sealed class LoadingScreenUI : Component
{
    [Designer] public GameObject? content;
    /// <summary>Filled from the left as the loads progress (optional).</summary>
    [Designer] public UiImage? progressBar;

    public readonly List<SceneLoadOperation> operations = new();
    public GameManager? gameManager;
    public MainMenuManager? mainMenuManager;

    private readonly Action<SceneLoadOperation> onLoad;
    private UISystemGameplay? gameplayHub;
    private UISystemMenu? menuHub;

    public LoadingScreenUI() => onLoad = AddAsyncOperation;

    protected override void OnCreate() => content?.SetActive(false);

    protected override void OnEnable()
    {
        gameManager = GameManager.GetInstance();
        mainMenuManager = MainMenuManager.GetInstance();
        if (gameManager is not null)
        {
            gameplayHub = gameManager.GetUISystemGameplay();
            gameplayHub?.startLoadingNewScene.Subscribe(onLoad);
        }
        else
        {
            menuHub = mainMenuManager?.GetUISystemMenu();
            menuHub?.startLoadingNewScene.Subscribe(onLoad);
        }
    }

    protected override void OnDisable()
    {
        gameplayHub?.startLoadingNewScene.Unsubscribe(onLoad);
        menuHub?.startLoadingNewScene.Unsubscribe(onLoad);
        gameplayHub = null;
        menuHub = null;
    }

    public void AddAsyncOperation(SceneLoadOperation operation)
    {
        operations.Add(operation);
        if (operations.Count == 1) StartRoutine(ActivateLoadingScreen());
    }

    public IEnumerator ActivateLoadingScreen()
    {
        content?.SetActive(true);
        int i = 0;
        while (true)
        {
            while (i < operations.Count && operations[i].IsDone) i++;
            if (i >= operations.Count)
            {
                content?.SetActive(false);
                yield break;
            }
            if (progressBar is not null) progressBar.FillAmount = Progress();
            yield return null;
        }
    }

    /// <summary>The loads' progress together, 0 to 1.</summary>
    public float Progress()
    {
        if (operations.Count == 0) return 1f;
        float sum = 0f;
        foreach (var op in operations) sum += op.IsDone ? 1f : op.Progress;
        return sum / operations.Count;
    }
}
