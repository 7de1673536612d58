namespace Grillshot.Engine;

/// <summary>A data file that cannot be used: one line naming the file and, where known, the field.</summary>
public sealed class DataAssetException : Exception
{
    public DataAssetException(string file, string? field, string message, Exception? inner = null)
        : base(field is null ? $"{file}: {JsonText.Short(message, 240)}" : $"{file}: field '{JsonText.Short(field, 80)}': {JsonText.Short(message, 240)}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }
    public string? Field { get; }
}
