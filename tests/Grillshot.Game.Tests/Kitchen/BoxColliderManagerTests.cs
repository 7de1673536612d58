/*
 * Checks a tool that writes the sizes of box colliders to one text and sets them again from it.
 * The helper builds a scene with three colliders on two objects, and the tests then call the
 * tool's methods directly and compare sizes, text and logged errors.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>The collider tool: sizes out to text and back, and what it does with text it cannot read.</summary>
public class BoxColliderManagerTests
{
    private static (BoxColliderManager Tool, BoxCollider[] Boxes) Tool(TestHost host)
    {
        BoxColliderManager tool = null!;
        var boxes = new BoxCollider[3];
        host.Load(_ =>
        {
            var a = new GameObject("A");
            boxes[0] = a.AddComponent<BoxCollider>();
            boxes[0].Size = new Vector3(1f, 2f, 3f);
            // A second collider on the same object shows that the tool covers all colliders of a
            // target, not just the first.
            boxes[1] = a.AddComponent<BoxCollider>();
            boxes[1].Size = new Vector3(0.25f, 0.5f, 0.75f);
            var b = new GameObject("B");
            boxes[2] = b.AddComponent<BoxCollider>();
            boxes[2].Size = new Vector3(4f, 5.5f, 6f);
            tool = new GameObject("Tool").AddComponent<BoxColliderManager>();
            tool.targetObjects = [a, b];
        });
        return (tool, boxes);
    }

    [Fact]
    public void Sizes_written_to_text_are_set_back_from_it()
    {
        using var host = new TestHost();
        var (tool, boxes) = Tool(host);
        tool.GetBoxCollidersSize();
        // Sizes follow the order of targetObjects and, within A, the order in which the colliders
        // were added. The separator also follows the last size.
        Assert.Equal(" 1,2,3 /  0.25,0.5,0.75 /  4,5.5,6 / ", tool.sizes);

        // Overwriting the sizes first ensures that a match afterwards can only come from the text.
        foreach (var b in boxes) b.Size = Vector3.One;
        tool.SetBoxCollidersSize();
        Assert.Equal([new Vector3(1f, 2f, 3f), new Vector3(0.25f, 0.5f, 0.75f), new Vector3(4f, 5.5f, 6f)], boxes.Select(b => b.Size));
        // The text ends with a separator, so a blank piece follows the last size; it must not
        // count as an error.
        Assert.Empty(host.Log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// A part with a bad number costs one error and the next part is still read. In the second row
    /// both later parts fail, giving two errors. Text that simply ends early leaves the remaining
    /// colliders alone without an error.
    /// </summary>
    [Theory]
    [InlineData("1,2,3 / 7,x,9 / 4,5,6", 1, "1,2,3|1,1,1|4,5,6")]
    [InlineData("1,2,3 / 7,8 / 4,5,6", 2, "1,2,3|1,1,1|1,1,1")]
    [InlineData("1,2,3", 0, "1,2,3|1,1,1|1,1,1")]
    public void A_part_it_cannot_read_is_reported_and_leaves_its_collider_as_it_was(string text, int errors, string expected)
    {
        using var host = new TestHost();
        var (tool, boxes) = Tool(host);
        // Size 1,1,1 marks a collider the tool did not touch.
        foreach (var b in boxes) b.Size = Vector3.One;
        tool.sizes = text;
        tool.SetBoxCollidersSize();
        Assert.Equal(expected, string.Join("|", boxes.Select(b => $"{b.Size.X},{b.Size.Y},{b.Size.Z}")));
        Assert.Equal(Enumerable.Repeat(BoxColliderManager.FormatError, errors), host.Log.Lines(LogLevel.Error));
    }
}
