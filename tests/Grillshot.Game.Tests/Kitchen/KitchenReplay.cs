using System.Diagnostics;
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Tests.Interactables;

namespace Grillshot.Game.Tests;

/// <summary>
/// The gameplay kitchen of shift 1 on seed 1, played by one fixed script of shots and drops, and every body's
/// pose and velocity at its end, to the bit. A replay that ends on other lines went somewhere else.
/// </summary>
internal static class KitchenReplay
{
    /// <summary>What the test assembly, run as a program, takes to play the replay and print its lines.</summary>
    public const string Command = "replay-kitchen";

    public static string[] Play()
    {
        using var c = new Counter(savedShift: 1);
        c.Shoot(c.Dispenser.buttonRenderers[0].Transform.Position);
        c.K.Host.Seconds(1.5f);
        var box = c.Find<AssemblyBox>().Single();

        // Food falls into the open box, onto the grill and onto the counter at once.
        c.Drop<Ingredient>(IngredientTemplates.BunBottom, box.GetStack()!.stackingPoint!.Position + new Vector3(0f, 0.25f, 0f));
        c.Drop<Ingredient>(IngredientTemplates.Patty, Grill.Plate + new Vector3(-0.1f, 0.2f, 0f));
        c.Drop<Ingredient>(IngredientTemplates.Patty, Grill.Plate + new Vector3(0.1f, 0.3f, 0.05f));
        var tomato = c.Drop<Ingredient>(IngredientTemplates.TomatoWhole, Counter.Spot + new Vector3(0f, 0.2f, 0f));
        c.K.Host.Seconds(1f);
        // Two more side by side over the box: they arrive together, and the first reported goes in first.
        var above = box.GetStack()!.stackingPoint!.Position + new Vector3(0f, 0.3f, 0f);
        c.Drop<Ingredient>(IngredientTemplates.Patty, above + new Vector3(-0.05f, 0f, 0f));
        c.Drop<Ingredient>(IngredientTemplates.TomatoSlice, above + new Vector3(0.05f, 0f, 0f));
        c.K.Host.Seconds(1f);

        // Shots cut the tomato, knock props about and push the box along the counter.
        c.Shoot(tomato.Transform.Position);
        c.K.Host.Seconds(0.3f);
        foreach (var prop in c.Find<InteractableDynamic>().Where(p => p.Name is nameof(PropKind.Mug) or nameof(PropKind.TinCan)).ToList())
        {
            c.Shoot(prop.Transform.Position);
            c.K.Host.Seconds(0.1f);
        }
        var side = box.Transform.Position + new Vector3(BoxTemplates.Width / 2f, 0.04f, 0f);
        c.Shoot(side, from: side + new Vector3(0.9f, 0.06f, 0f));
        c.K.Host.Seconds(3f);
        return Poses(c);
    }

    /// <summary>The same replay in a process of its own: another hash seed, nothing run before it.</summary>
    public static string[] PlayInFreshProcess()
    {
        var start = new ProcessStartInfo("dotnet", [typeof(KitchenReplay).Assembly.Location, Command])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) p.Kill();
        Assert.True(p.HasExited && p.ExitCode == 0, $"the replay process failed ({(p.HasExited ? p.ExitCode : "killed")}): {errors.Result}");
        return lines.ToArray();
    }

    /// <summary>One line per body of the scene, in scene order: name, readable pose, then its bits.</summary>
    private static string[] Poses(Counter c)
    {
        var lines = new List<string>();
        foreach (var root in c.K.Runtime.Scenes.ActiveScene!.RootObjects)
            foreach (var body in root.GetComponentsInChildren<PhysicsBody>(true))
            {
                var t = body.Transform;
                Vector3 p = t.Position, v = body.Velocity;
                Quaternion q = t.Rotation;
                lines.Add($"{body.Name} ({p.X:F3} {p.Y:F3} {p.Z:F3}) {Bits(p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z)}");
            }
        return lines.ToArray();
    }

    private static string Bits(params float[] values) => string.Concat(values.Select(f => BitConverter.SingleToUInt32Bits(f).ToString("x8")));
}
