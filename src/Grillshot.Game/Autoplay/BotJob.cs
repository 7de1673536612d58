using System.Numerics;

namespace Grillshot.Game.Autoplay;

public enum JobPhase : byte { Walk, Aim, Watch, Done, Failed }

/// <summary>
/// One thing the bot is doing: walk to a place, stand or crouch, take a gun, aim at a point and pull the trigger
/// once it checks out, then watch what happens until it is over.
/// </summary>
public sealed class BotJob
{
    public string What = "";
    public Vector2 Spot;
    public Stance Stance;
    public int Gun;
    /// <summary>Where to aim now (the target may move).</summary>
    public Func<Vector3> Aim = static () => Vector3.Zero;
    /// <summary>The last check with the view on the aim point: true fires.</summary>
    public Func<bool> Ready = static () => true;
    /// <summary>After the shot: true when the result is in.</summary>
    public Func<bool> Settled = static () => true;
    /// <summary>What came of it, for the log.</summary>
    public Func<string>? Outcome;
    /// <summary>Shoot from wherever the cook stands once the check passes (targets that run).</summary>
    public bool FromAnywhere;
    /// <summary>Shots to fire before watching (a rat takes two).</summary>
    public int Shots = 1;
    /// <summary>Use the chef's eye while aiming.</summary>
    public bool SlowMotion;
    public float AimTolerance = 0.2f;

    /// <summary>Given up because the view to the target never came clear: the target is left alone for longer.</summary>
    public bool Blocked;

    public JobPhase Phase;
    public float Started, PhaseStarted;
    public int Fired, Refusals;

    /// <summary>Game seconds the whole job may take, and the watch after the last shot.</summary>
    public float Timeout = 12f, WatchTimeout = 3f;
}
