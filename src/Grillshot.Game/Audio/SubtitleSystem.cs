using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Audio;

/// <summary>A request to show <paramref name="text"/> for <paramref name="duration"/> seconds.</summary>
public delegate void SubtitleEvent(string text, float duration);

/// <summary>
/// Broadcasts subtitle lines to every live display. The event belongs to the class, so displays can listen
/// before (or without) a subtitle system in the scene.
/// </summary>
public sealed class SubtitleSystem : Component
{
    private static SubtitleSystem? instance;

    /// <summary>Every live subtitle display listens here; adding and removing listeners is thread-safe.</summary>
    public static event SubtitleEvent? OnSubtitleRequest;

    public static SubtitleSystem? GetInstance() => instance.AliveOrNull();

    protected override void OnCreate() => SingletonRule.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows <paramref name="text"/> on every display for <paramref name="duration"/> seconds of game time; a null text is never sent.</summary>
    public void ShowSubtitle(string? text, float duration)
    {
        if (text is null) return;
        OnSubtitleRequest?.Invoke(text, duration);
    }
}
