using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.Audio;

namespace Pavo.Framework.Tests.Audio;

/// <summary>Silent WAV clips under a test's assets folder and a pool singleton over a template source.</summary>
public static class AudioPoolFixture
{
    /// <summary>A silent mono clip of <paramref name="seconds"/> written to <paramref name="root"/>/Sounds.</summary>
    public static AudioClip Clip(string root, string name, float seconds)
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        var samples = new short[(int)MathF.Round(seconds * 1000)];
        File.WriteAllBytes(Path.Combine(root, "Sounds", name + ".wav"), AudioFileReader.MakeWav(1000, 1, samples));
        return AudioClip.FromFile("Sounds/" + name + ".wav");
    }

    public static AudioSourcePool Pool(int capacity, bool withTemplate = true)
    {
        var o = new SceneObject("Audio Pool");
        o.SetActive(false);
        var pool = o.AddComponent<AudioSourcePool>();
        if (withTemplate)
        {
            var template = new SceneObject("Source Template");
            template.SetActive(false);
            template.Transform.SetParent(o.Transform, worldPositionStays: false);
            pool.m_Prefab = template.AddComponent<AudioSource>();
        }
        pool.m_Capacity = capacity;
        o.SetActive(true);
        return pool;
    }
}
