using System.Buffers.Binary;
using Pavo.Engine.Audio;

namespace Pavo.Engine.Tests.Audio;

/// <summary>Small sound files in a temporary folder, removed with the fixture.</summary>
public sealed class SoundFiles : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("pavo-audio-").FullName;

    /// <summary>A silent mono 16-bit WAV of <paramref name="seconds"/> at 1,200 Hz.</summary>
    public string Wav(string name, float seconds)
    {
        var samples = new short[(int)MathF.Round(seconds * 1200)];
        return Write(name, AudioFileReader.MakeWav(1200, 1, samples));
    }

    public string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>An Ogg Vorbis skeleton: the identification page and a last page whose granule position is the length.</summary>
    public static byte[] OggVorbis(int rate, int channels, long lastGranule, bool opus = false)
    {
        var id = new byte[30];
        if (opus) "OpusHead"u8.CopyTo(id);
        else
        {
            id[0] = 1;
            "vorbis"u8.CopyTo(id.AsSpan(1));
            id[11] = (byte)channels;
            BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        }
        var body = new byte[100];
        return [.. Page(0, id), .. Page(2, body), .. Page(lastGranule, new byte[10])];
    }

    private static byte[] Page(long granule, byte[] payload)
    {
        var p = new byte[27 + 1 + payload.Length];
        "OggS"u8.CopyTo(p);
        BinaryPrimitives.WriteInt64LittleEndian(p.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(14), 0x1234);
        p[26] = 1;
        p[27] = (byte)payload.Length;
        payload.CopyTo(p, 28);
        return p;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
