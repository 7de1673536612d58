using System.Text.Json;
using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// What a packager may tell the publisher's panels on the desktop, from <c>publisher.json</c> in the desktop
/// settings folder. Every field is optional; a missing one keeps its element hidden.
/// </summary>
public sealed record PublisherInfo
{
    public const string FileName = "publisher.json";
    public const int MaxFileBytes = 64 * 1024;

    // The careful reader of every outside file: a regular file, small, valid text; a repeated field counts last.
    private static readonly JsonFileRules Rules = new() { Kind = "Publisher file", MaxBytes = MaxFileBytes, MaxDepth = 8 };

    /// <summary>Shown by the game-name label.</summary>
    public string? gameName { get; init; }
    /// <summary>The customer-service mailbox, before the fixed mail domain.</summary>
    public string? email { get; init; }
    /// <summary>The privacy policy; present, the policy button shows.</summary>
    public string? policy { get; init; }
    /// <summary>Where more of the publisher's games are; present, the more-games button shows.</summary>
    public string? moreGame { get; init; }

    public static readonly PublisherInfo None = new();

    /// <summary>Reads the file in <paramref name="folder"/>; absent or unusable, <see cref="None"/> (with a warning for the latter).</summary>
    public static PublisherInfo Load(string? folder, Logger log)
    {
        if (folder is null) return None;
        string path = Path.Combine(folder, FileName);
        using var file = JsonFileRead.Open(path, Rules, log);
        if (file.Status == JsonFileStatus.Missing) return None;
        if (file.Status == JsonFileStatus.Unusable)
        {
            log.Warning($"'{path}' cannot be read ({file.Problem}); the publisher's elements stay hidden.");
            return None;
        }
        return Read(file.Root, path, log);
    }

    private static PublisherInfo Read(JsonElement root, string path, Logger log)
    {
        var info = None;
        foreach (var member in root.EnumerateObject())
        {
            string? value = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
            if (member.Name is not (nameof(gameName) or nameof(email) or nameof(policy) or nameof(moreGame)))
            {
                log.Warning($"'{path}': unknown field '{JsonText.Short(member.Name)}' is ignored.");
                continue;
            }
            if (value is null)
            {
                log.Warning($"'{path}': '{member.Name}' must be a string; it is left out.");
                continue;
            }
            info = member.Name switch
            {
                nameof(gameName) => info with { gameName = value },
                nameof(email) => info with { email = value },
                nameof(policy) => info with { policy = value },
                _ => info with { moreGame = value },
            };
        }
        return info;
    }
}
