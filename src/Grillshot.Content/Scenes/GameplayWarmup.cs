namespace Grillshot.Content;

using Grillshot.Engine;
using Grillshot.Game.Core;

/// <summary>
/// Prepares the kitchen while the player is elsewhere (the menu room, the intro): the gameplay screens' pictures
/// painted on a background task, then every object template built, a few milliseconds a frame, so that the
/// switch to the kitchen has only the kitchen's scene to build. Steps already done (a template built in an
/// earlier scene) cost nothing the second time.
/// </summary>
public static class GameplayWarmup
{
    public static IdleWarmup Add(Runtime runtime)
    {
        var warmup = new GameObject("Warmup").AddComponent<IdleWarmup>();
        warmup.steps.Enqueue(() => Task.Run(StoryScreens.PaintGameplayPictures));
        foreach (string name in runtime.Templates.Names.ToList())
            warmup.steps.Enqueue(() => _ = runtime.Templates.Get(name).Root);
        return warmup;
    }
}
