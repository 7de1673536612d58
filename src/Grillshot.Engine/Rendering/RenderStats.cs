namespace Grillshot.Engine;

/// <summary>Draw counts of the last rendered frame (zero in headless runs).</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int InstancedDrawCalls;
    public int Instances;
    public int Triangles;
    public int Culled;
    public int StaticBatches;
    public int UiCommands;
    public int WorldDrawItems;
    /// <summary>World canvases drawn anew this frame (unchanged ones keep their picture).</summary>
    public int CanvasRedraws;
}
