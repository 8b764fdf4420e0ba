namespace Pavo.Engine.Audio;

/// <summary>A sound: a WAV or Ogg Vorbis file under the assets folder ("Sounds/Drink.wav").</summary>
public sealed class AudioClip : DataAsset
{
    /// <summary>The sound file, relative to the assets folder, with its extension.</summary>
    public string File = "";

    [NonSerialized] private AudioFileInfo m_Info;
    [NonSerialized] private bool m_Read;
    [NonSerialized] private string? m_FullPath;

    /// <summary>Makes a clip at run time for a file under the assets folder.</summary>
    public static AudioClip FromFile(string file)
    {
        var clip = Create<AudioClip>();
        clip.File = file;
        clip.Name = System.IO.Path.GetFileNameWithoutExtension(file);
        return clip;
    }

    /// <summary>Length in seconds at pitch 1; 0 when the file cannot be read.</summary>
    public float Length => Info.Length;

    public int Frequency => Info.Frequency;
    public int Channels => Info.Channels;
    public long Samples => Info.SampleFrames;

    /// <summary>Whether the file was found and its header understood.</summary>
    public bool IsReadable => Info.Frequency > 0;

    /// <summary>The file on disk, resolved against the assets folder of the runtime that first asked.</summary>
    public string FullPath
    {
        get
        {
            if (m_FullPath is null)
            {
                string root = Runtime.CurrentOrNull?.Options.AssetsRoot ?? "assets";
                m_FullPath = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, File.Replace('\\', '/')));
            }
            return m_FullPath;
        }
    }

    private AudioFileInfo Info
    {
        get
        {
            if (m_Read) return m_Info;
            m_Read = true;
            if (string.IsNullOrWhiteSpace(File))
            {
                Log.WarningFormat(this, "Audio clip '{0}' names no sound file; it plays as silence of length 0", Name);
                return m_Info;
            }
            if (File.Any(char.IsControl))
            {
                Log.WarningFormat(this, "Audio clip '{0}' ({1}): its sound file name holds a control character (a NUL names no file); it plays as silence of length 0", Name, AssetPath ?? "made at run time");
                return m_Info;
            }
            if (!AudioFileReader.TryRead(FullPath, out m_Info, out var error))
                Log.WarningFormat(this, "Audio clip '{0}': cannot read '{1}': {2}; it plays as silence of length 0", Name, File, error);
            return m_Info;
        }
    }
}
