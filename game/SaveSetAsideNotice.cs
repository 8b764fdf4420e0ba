using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.UI;

namespace Brewfall;

/// <summary>
/// Tells the player once a run, in the menu's message box, that their save file was damaged and set aside, naming
/// the kept copy (the log holds its full path).
/// </summary>
public sealed class SaveSetAsideNotice : Component
{
    public const string Title = "Save set aside";

    public MessageBox? m_MessageBox;

    protected override void Start()
    {
        var store = Runtime.Current.Preferences;
        if (!store.ClaimSetAsideNotice() || store.SetAsidePath is not { } kept) return;
        if (!m_MessageBox)
        {
            Log.WarningFormat(this, "[SaveSetAsideNotice] Start: no message box is set (m_MessageBox); the set-aside save {0} is only in the log", kept);
            return;
        }
        var at = m_MessageBox!.Transform.Position;
        m_MessageBox.Show(new Vector2(at.X, at.Y), $"Your save could not be read, so a fresh one was started. The old file was kept as {Path.GetFileName(kept)}.", Title);
    }
}
