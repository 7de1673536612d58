namespace Grillshot.Game.Tests.Player;

public class PointerCaptureTests
{
    /// <summary>Steps: "esc" presses the in-game-menu key, "pause" and "go" pause and unpause; then whether the pointer is held.</summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "esc" }, false)]
    [InlineData(new[] { "esc", "esc" }, true)]
    [InlineData(new[] { "pause" }, false)]
    [InlineData(new[] { "pause", "go" }, true)]
    [InlineData(new[] { "esc", "pause", "go" }, true)] // a menu opened and closed again: back to play
    public void The_pointer_is_held_while_playing_and_free_in_menus_and_on_request(string[] steps, bool captured)
    {
        using var room = new PlayerRoom();
        room.Start();
        var time = room.Manager.GetTimeSystem()!;
        foreach (var step in steps)
        {
            switch (step)
            {
                case "esc":
                    room.Hold(Key.Escape);
                    room.Frames(2);
                    room.Release(Key.Escape);
                    break;
                case "pause": time.Pause(); break;
                case "go": time.Unpause(); break;
            }
            room.Frames(2);
        }
        Assert.Equal(captured, Pointer.Captured);
    }
}
