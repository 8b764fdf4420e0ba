/*
 * Checks that the reader gets sample rate, channels and length from sound files and gives a reason
 * for those it refuses. Most tests write a small made-up file through SoundFiles and pass its path
 * to TryRead; one reads the sounds in the assets folder. TryRead reports failure by returning
 * false with an error text, so the tests check both.
 */
using Pavo.Engine.Audio;

namespace Pavo.Engine.Tests.Audio;

public sealed class AudioFileReaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so no test sees
    /// another's files.
    /// </summary>
    private readonly SoundFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    [Fact]
    public void ReadsWavLengthFromTheDataChunk()
    {
        var path = m_Files.Wav("a.wav", 1.5f);
        Assert.True(AudioFileReader.TryRead(path, out var info, out _));
        // 1800 frames at 1200 per second make 1.5 seconds.
        Assert.Equal(new AudioFileInfo(1200, 1, 1800), info);
        Assert.Equal(1.5f, info.Length, 4);
    }

    [Fact]
    public void ReadsOggVorbisLengthFromTheLastPage()
    {
        var path = m_Files.Write("b.ogg", SoundFiles.OggVorbis(44100, 2, 88200));
        Assert.True(AudioFileReader.TryRead(path, out var info, out _));
        // The count is per channel: 88200 / 44100 is 2 seconds, although there are two channels.
        Assert.Equal(new AudioFileInfo(44100, 2, 88200), info);
        Assert.Equal(2f, info.Length, 4);
    }

    [Fact]
    public void ReadsTheShippedSounds()
    {
        // Five levels up lead from the build output folder to the root that holds assets.
        var dir = Path.Combine(AppContext.BaseDirectory, "../../../../../assets/Sounds");
        var files = Directory.GetFiles(dir, "*.wav");
        // Without this, an empty folder would let the loop pass unchecked.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            Assert.True(AudioFileReader.TryRead(f, out var info, out var error), f + ": " + error);
            Assert.InRange(info.Length, 0.01f, 30f);
        }
    }

    /// <summary>
    /// The last row is a proper Ogg file with the wrong codec inside, so it must be refused for
    /// Opus and not for its container.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "x.wav", "RIFX...."u8.ToArray(), "not a RIFF/WAVE file" },
        { "x.mp3", new byte[16], "not a supported sound format" },
        { "x.ogg", "not ogg at all, really not"u8.ToArray(), "not an Ogg file" },
        { "o.ogg", SoundFiles.OggVorbis(48000, 2, 100, opus: true), "Opus is not supported" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RefusesFilesItCannotRead(string name, byte[] bytes, string reason)
    {
        var path = m_Files.Write(name, bytes);
        Assert.False(AudioFileReader.TryRead(path, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void MissingFileIsAnError()
    {
        Assert.False(AudioFileReader.TryRead(Path.Combine(m_Files.Folder, "none.wav"), out _, out var error));
        Assert.Contains("does not exist", error);
    }
}
