using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.Paging;

/// <summary>A page, or a handle standing for one, that can be switched in and out.</summary>
public interface IPage
{
    CustomEvent OnSwitchInStart { get; }
    CustomEvent OnSwitchInEnd { get; }
    CustomEvent OnSwitchOutStart { get; }
    CustomEvent OnSwitchOutEnd { get; }

    bool IsSwitchAllowed { get; }

    void SwitchIn();
    void InstantSwitchIn();
    void SwitchOut();

    /// <summary>The page component that carries this page, or none.</summary>
    BasePage? GetPage();
}
