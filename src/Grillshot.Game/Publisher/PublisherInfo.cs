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
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return None;
            if (file.Length > MaxFileBytes)
            {
                log.Warning($"'{path}' is larger than {MaxFileBytes / 1024} KB; the publisher's elements stay hidden.");
                return None;
            }
            using var doc = JsonDocument.Parse(Storage.ReadAllText(path),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"'{path}' is not a JSON object; the publisher's elements stay hidden.");
                return None;
            }
            return Read(doc.RootElement, path, log);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"'{path}' cannot be read ({ex.Message}); the publisher's elements stay hidden.");
            return None;
        }
    }

    private static PublisherInfo Read(JsonElement root, string path, Logger log)
    {
        var info = None;
        foreach (var member in root.EnumerateObject())
        {
            string? value = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
            if (member.Name is not (nameof(gameName) or nameof(email) or nameof(policy) or nameof(moreGame)))
            {
                log.Warning($"'{path}': unknown field '{member.Name}' is ignored.");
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
