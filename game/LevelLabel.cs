using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.LevelManaging;

namespace Brewfall;

/// <summary>Names the level being played in a text, from where its scene stands in the level list.</summary>
public sealed class LevelLabel : Component
{
    public LevelList? m_LevelList;
    public Text? m_Text;
    public string m_Format = "Level {0}";

    protected override void Start()
    {
        var text = m_Text ? m_Text : GetComponent<Text>();
        var scene = SceneObject.Scene;
        if (text is null || scene is null) return;
        int number = m_LevelList is null ? 0 : m_LevelList.FindLevelNumber(scene);
        text!.Content = number > 0
            ? string.Format(CultureInfo.InvariantCulture, m_Format, number)
            : scene.Name;
    }
}
