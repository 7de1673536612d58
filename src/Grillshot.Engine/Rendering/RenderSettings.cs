namespace Grillshot.Engine;

/// <summary>Fog, ambient light and the sky colour of the view. Content code sets them when it builds a scene.</summary>
public sealed class RenderSettings
{
    public static readonly Color DefaultClearColor = Color.FromHex("#BFD3DC");

    /// <summary>Ambient light from above and from below (a soft hemisphere that keeps shadowed sides readable).</summary>
    public Color AmbientSky = Color.FromHex("#7C8194");
    public Color AmbientGround = Color.FromHex("#4E4036");
    public bool FogEnabled = true;
    public Color FogColor = DefaultClearColor;
    /// <summary>Distances in metres where fog starts and where it hides everything.</summary>
    public float FogStart = 18f;
    public float FogEnd = 90f;

    public void Reset() => CopyFrom(new RenderSettings());

    public void CopyFrom(RenderSettings o)
    {
        AmbientSky = o.AmbientSky;
        AmbientGround = o.AmbientGround;
        FogEnabled = o.FogEnabled;
        FogColor = o.FogColor;
        FogStart = o.FogStart;
        FogEnd = o.FogEnd;
    }

    /// <summary>The current runtime's settings.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;
}
