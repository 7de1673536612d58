namespace Grillshot.Engine;

/// <summary>The ears of the scene; sits on the main camera. Without one, sounds are heard from the origin.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioModule.For(GameObject.Scene?.Runtime)?.AddListener(this);

    protected internal override void OnDisable() => AudioModule.For(GameObject.Scene?.Runtime)?.RemoveListener(this);
}
