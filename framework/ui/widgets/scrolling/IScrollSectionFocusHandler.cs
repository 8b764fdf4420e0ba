namespace Pavo.Framework.UI.ScrollManaging;

/// <summary>A section of a scroll view told when it comes into focus and when another section does.</summary>
public interface IScrollSectionFocusHandler
{
    void OnFocusSection(int sectionIndex);

    void OnUnfocusSection();
}
