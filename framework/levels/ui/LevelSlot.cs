using Pavo.Engine;
using Pavo.Engine.UI;

namespace Pavo.Framework.LevelManaging.UI;

/// <summary>One level's place in the progress display.</summary>
public class LevelSlot : Component
{
    [Serialized] protected Image? m_Slot;

    public Image? Slot => m_Slot ? m_Slot : null;
}
