using System.Collections;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// The conveyor belt: sends a claw holding an ingredient along its waypoints at a steady rate, each claw drawn
/// by weight from its entries (only the tutorial entry in the first shift). Its two buttons step the speed
/// between −2 and 2: the claws go faster or slower and come more or less often.
/// </summary>
/// <remarks>
/// The first claw leaves on the belt's first frame and the next ones every <see cref="currentSpawnRate"/>
/// seconds. (Reading the rate before it is set would send two claws in the first two frames, one on top of the
/// other.) Claws are made when the belt starts, <see cref="clawsPerKind"/> of each kind, and wait out of sight
/// beyond the last waypoint; a claw that reaches the end still holding its food waits there again for the next
/// claw of its kind, so a belt running all shift allocates nothing. A claw that let go of its food is gone.
/// </remarks>
public class ConveyorBelt : InteractableStatic
{
    public const string ButtonPressState = "Button_press";
    public const string OutOfRangeMessage = "Value out of range, spawning first object in list";

    /// <summary>Base time between claws, seconds.</summary>
    [Designer] public float spawnRate = 4f;
    [Designer] public float spawnRateAdjustment = 0.4f;
    [Designer] public float speedAdjustment = 0.4f;
    [Designer] public Animator? animatorSlowButton;
    [Designer] public Animator? animatorSpeedButton;
    /// <summary>The claw path; the first is where claws appear.</summary>
    [Designer] public List<Transform> waypoints = new();
    [Designer] public ConveyorBeltSpawnableData[] spawnableEntries = [];
    [Designer] public ConveyorBeltSpawnableData? tutorialSpawnanbleEntry;
    /// <summary>Claws of each kind made when the belt starts; more are made only when that many are out at once.</summary>
    [Designer] public int clawsPerKind = 2;

    /// <summary>Speed added to the claws' starting speed, metres per second.</summary>
    public float currentSpeedChange;
    /// <summary>Current time between claws, seconds.</summary>
    public float currentSpawnRate;
    /// <summary>Speed step, −2 to 2.</summary>
    public int speedStatus;

    private readonly List<ConveyorBeltClaw> clawScratch = new(8);
    private readonly Dictionary<Template, List<ConveyorBeltClaw>> parked = new();

    protected override void OnFirstFrame()
    {
        bool tutorial = (Services.Shifts?.GetCurrentShiftIndex() ?? 0) == 0;
        if (tutorial) Prepare(tutorialSpawnanbleEntry);
        else foreach (var entry in spawnableEntries) Prepare(entry);
        currentSpawnRate = spawnRate;
        StartRoutine(SpawnRoutine());
    }

    /// <summary>One step slower (<paramref name="direction"/> ≤ 0) or faster; the pressed button plays its press.</summary>
    public void ChangeSpeed(int direction)
    {
        var claw = AnyClaw();
        speedStatus = Math.Clamp(speedStatus + direction, -2, 2);
        float newSpeed;
        if (direction <= 0)
        {
            animatorSlowButton?.Play(ButtonPressState);
            newSpeed = speedAdjustment * speedStatus;
        }
        else
        {
            animatorSpeedButton?.Play(ButtonPressState);
            newSpeed = speedAdjustment * speedStatus * 2f;
        }
        currentSpeedChange = newSpeed;
        ChangeSpawnRate();
        claw?.SetMovingSpeed(newSpeed);
    }

    public void ChangeSpawnRate() => currentSpawnRate = MathF.Max(0.1f, spawnRate - spawnRateAdjustment * speedStatus * 2f);

    /// <summary>An entry drawn by weight; the first when the weights do not cover the draw.</summary>
    public ConveyorBeltSpawnableData? GetRandomSpawnableEntry() => GetSpawnableEntry(Rng.Value);

    /// <summary>The entry at which the running sum of the weights first passes <paramref name="r"/> (a draw from [0, 1]).</summary>
    public ConveyorBeltSpawnableData? GetSpawnableEntry(float r)
    {
        if (spawnableEntries.Length == 0) return null;
        float sum = 0f;
        for (int i = 0; i < spawnableEntries.Length; i++)
        {
            sum += spawnableEntries[i].probability;
            if (r < sum) return spawnableEntries[i];
        }
        Log.Info(OutOfRangeMessage);
        return spawnableEntries[0];
    }

    /// <summary>A claw of <paramref name="entry"/> at the first waypoint, given the path and the current speed.</summary>
    public void SpawnItem(ConveyorBeltSpawnableData? entry)
    {
        if (entry?.spawnableObject is not { } template || waypoints.Count == 0) return;
        var claw = TakeParked(template) ?? MakeClaw(template);
        if (claw is null) return;
        claw.Restart(waypoints[0].Position);
        claw.SetMovingSpeed(currentSpeedChange);
    }

    /// <summary>A claw at the end of the path that still holds its food, kept for the next claw of its kind.</summary>
    public void Park(ConveyorBeltClaw claw)
    {
        if (claw.template is not { } template) return;
        if (!parked.TryGetValue(template, out var list)) parked[template] = list = new List<ConveyorBeltClaw>(4);
        list.Add(claw);
    }

    /// <summary>The claws of one kind, made before they are needed, waiting at the end of the path.</summary>
    private void Prepare(ConveyorBeltSpawnableData? entry)
    {
        if (entry?.spawnableObject is not { } t || parked.ContainsKey(t) || waypoints.Count == 0) return;
        parked[t] = new List<ConveyorBeltClaw>(clawsPerKind + 2);
        for (int i = 0; i < clawsPerKind; i++)
            if (MakeClaw(t) is { } claw) Park(claw);
    }

    private ConveyorBeltClaw? MakeClaw(Template template)
    {
        var go = template.Instantiate(waypoints[^1].Position, System.Numerics.Quaternion.Identity, Services.StaticHolder?.Transform);
        var claw = go.GetComponent<ConveyorBeltClaw>();
        if (claw is null)
        {
            Log.Error($"Belt entry '{template.Name}' has no ConveyorBeltClaw on its root.");
            Destroy(go);
            return null;
        }
        claw.belt = this;
        claw.template = template;
        claw.SetWaypoints(waypoints);
        claw.spawned = false;
        return claw;
    }

    private ConveyorBeltClaw? TakeParked(Template template)
    {
        if (!parked.TryGetValue(template, out var list)) return null;
        while (list.Count > 0)
        {
            var claw = list[^1];
            list.RemoveAt(list.Count - 1);
            if (claw.IsAlive() && !claw.clawOpened && claw.clawedObject.IsAlive()) return claw;
            if (claw.IsAlive()) Destroy(claw.GameObject);
        }
        return null;
    }

    /// <summary>Runs for the belt's whole life: a claw now, then one every <see cref="currentSpawnRate"/> seconds.</summary>
    public IEnumerator SpawnRoutine()
    {
        float timer = 0f;
        while (true)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0f)
            {
                bool tutorial = (Services.Shifts?.GetCurrentShiftIndex() ?? 0) == 0;
                SpawnItem(tutorial ? tutorialSpawnanbleEntry : GetRandomSpawnableEntry());
                timer = currentSpawnRate;
            }
            yield return null;
        }
    }

    private ConveyorBeltClaw? AnyClaw()
    {
        var holder = Services.StaticHolder;
        if (holder is null) return null;
        clawScratch.Clear();
        holder.GetComponentsInChildren(clawScratch);
        var claw = clawScratch.Count > 0 ? clawScratch[0] : null;
        clawScratch.Clear();
        return claw;
    }
}
