using Pavo.Engine;

namespace Pavo.Framework.Audio;

/// <summary>Applies the stored master volume again when its scene starts, raising the volume resource's events.</summary>
public class StartAudioVolumeSetter : Component
{
    public AudioVolumeResource? m_VolumeReosource;

    protected override void Start()
    {
        if (!m_VolumeReosource)
        {
            Log.WarningFormat(this, "[StartAudioVolumeSetter] {0} has no volume resource set; the master volume is left as it is", SceneObject.Name);
            return;
        }
        m_VolumeReosource!.SetValue(m_VolumeReosource.GetValue());
    }
}
