using System.Buffers.Binary;

namespace Grillshot.Engine;

public enum AudioClipFormat : byte { Wav, Ogg }

/// <summary>
/// A sound file under <c>content/sounds</c>. Only its header is read here (format, rate, channels, length),
/// so clip-length logic works without an audio device; the backend decodes the samples when it plays.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string filePath, AudioClipFormat format, int sampleRate, int channels, long frames)
    {
        Name = name;
        FilePath = filePath;
        Format = format;
        SampleRate = sampleRate;
        Channels = channels;
        SampleFrames = frames;
        Length = sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;
    }

    /// <summary>Path relative to the sounds folder with '/' separators, as data files name it.</summary>
    public string Name { get; }
    public string FilePath { get; }
    public AudioClipFormat Format { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public long SampleFrames { get; }
    /// <summary>Playing time in seconds at pitch 1.</summary>
    public float Length { get; }

    public override string ToString() => Name;

    /// <summary>Reads the header of a WAV or Ogg (Vorbis or Opus) file; throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static AudioClip FromFile(string path, string? name = null)
    {
        // A named pipe would block here and a device never end: only regular files of a sane size.
        if (SafeFile.Refusal(path, SafeFile.MediaMaxBytes) is { } refused) throw new InvalidDataException($"'{path}' cannot be read: {refused}.");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        Span<byte> magic = stackalloc byte[4];
        if (fs.Read(magic) < 4) throw new InvalidDataException($"'{path}' is too short to be a sound file.");
        fs.Position = 0;
        name ??= Path.GetFileName(path);
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(fs, path, name);
        if (magic.SequenceEqual("OggS"u8)) return ReadOgg(fs, path, name);
        throw new InvalidDataException($"'{path}' is neither a WAV nor an Ogg file.");
    }

    /// <summary>Builds a clip of a known length with no file behind it (generated sounds, tests).</summary>
    public static AudioClip FromLength(string name, float seconds, int sampleRate = 44100, int channels = 1)
        => new(name, "", AudioClipFormat.Wav, sampleRate, channels, (long)Math.Round(Math.Max(0f, seconds) * (double)sampleRate));

    private static AudioClip ReadWav(FileStream fs, string path, string name)
    {
        Span<byte> head = stackalloc byte[12];
        ReadExactly(fs, head, path);
        if (!head[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException($"'{path}' is a RIFF file but not WAVE.");
        int channels = 0, rate = 0, blockAlign = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (fs.Position + 8 <= fs.Length)
        {
            ReadExactly(fs, chunk, path);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = fs.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"'{path}' has a short format chunk.");
                ReadExactly(fs, fmt, path);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat || blockAlign == 0 || rate <= 0) throw new InvalidDataException($"'{path}' has its data before a valid format chunk.");
                // Streaming writers leave the size unset; the data then runs to the end of the file.
                long available = fs.Length - body;
                long bytes = size == 0 || size == uint.MaxValue || size > available ? available : size;
                return new AudioClip(name, path, AudioClipFormat.Wav, rate, channels, bytes / blockAlign);
            }
            fs.Position = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{path}' has no sample data.");
    }

    private static AudioClip ReadOgg(FileStream fs, string path, string name)
    {
        // First page: the codec's identification packet.
        Span<byte> page = stackalloc byte[27];
        ReadExactly(fs, page, path);
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        Span<byte> table = stackalloc byte[255];
        ReadExactly(fs, table[..segments], path);
        Span<byte> id = stackalloc byte[30];
        int idLength = Math.Min(30, SumSegments(table[..segments]));
        ReadExactly(fs, id[..idLength], path);

        int rate, channels;
        long preSkip = 0;
        if (idLength >= 16 && id[0] == 1 && id[1..7].SequenceEqual("vorbis"u8))
        {
            channels = id[11];
            rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        }
        else if (idLength >= 12 && id[..8].SequenceEqual("OpusHead"u8))
        {
            channels = id[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(id[10..]);
            rate = 48000; // Opus granule positions always count 48 kHz samples.
        }
        else throw new InvalidDataException($"'{path}' is an Ogg file of an unsupported codec.");
        if (rate <= 0) throw new InvalidDataException($"'{path}' has no sample rate.");

        long granule = LastGranule(fs, serial, path);
        return new AudioClip(name, path, AudioClipFormat.Ogg, rate, channels, Math.Max(0, granule - preSkip));
    }

    /// <summary>The granule position of the stream's last page: the total sample count.</summary>
    private static long LastGranule(FileStream fs, uint serial, string path)
    {
        const int Window = 65536;
        var buffer = new byte[Math.Min(Window + 27, fs.Length)];
        long end = fs.Length;
        while (end > 0)
        {
            long start = Math.Max(0, end - buffer.Length);
            int count = (int)(end - start);
            fs.Position = start;
            ReadExactly(fs, buffer.AsSpan(0, count), path);
            for (int i = count - 27; i >= 0; i--)
            {
                if (buffer[i] != (byte)'O' || buffer[i + 1] != (byte)'g' || buffer[i + 2] != (byte)'g' || buffer[i + 3] != (byte)'S') continue;
                var header = buffer.AsSpan(i, 27);
                long granule = BinaryPrimitives.ReadInt64LittleEndian(header[6..]);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[14..]) == serial && granule >= 0) return granule;
            }
            if (start == 0) break;
            end = start + 26; // overlap so a page header split by the window is still seen
        }
        throw new InvalidDataException($"'{path}' has no page that tells its length.");
    }

    private static int SumSegments(ReadOnlySpan<byte> table)
    {
        int sum = 0;
        foreach (byte b in table)
        {
            sum += b;
            if (b < 255) break; // end of the first packet
        }
        return sum;
    }

    private static void ReadExactly(Stream s, Span<byte> into, string path)
    {
        try { s.ReadExactly(into); }
        catch (EndOfStreamException) { throw new InvalidDataException($"'{path}' ends inside its header."); }
    }
}
