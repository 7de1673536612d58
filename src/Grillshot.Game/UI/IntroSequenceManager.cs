using System.Collections;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>Runs the intro for its length (dark screen in, the TV's story, dark screen out) and then starts the first shift; the skip input cuts it short.</summary>
public sealed class IntroSequenceManager : Component
{
    public const int GameplaySceneIndex = 1;

    [Designer] public float videoSequenceDurationSeconds = 84f;
    [Designer] public float darkScreenFadeInDurationSeconds = 2f;
    [Designer] public float darkScreenFadeOutDurationSeconds = 2f;

    public bool finishing;

    protected override void OnFirstFrame()
        => StartRoutine(FinishIntro(videoSequenceDurationSeconds + darkScreenFadeInDurationSeconds + darkScreenFadeOutDurationSeconds));

    public void OnSkipIntro() => StartRoutine(FinishIntro(0f));

    public IEnumerator FinishIntro(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (finishing) yield break;
        finishing = true;
        Services.Scenes?.SwitchScene(GameplaySceneIndex);
    }
}
