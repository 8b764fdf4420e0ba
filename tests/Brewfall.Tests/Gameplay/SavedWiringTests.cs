/*
 * Asks each listed component type for its event actions and compares them, written as text
 * signatures, with a fixed list in which order matters.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall.Tests.Gameplay;

/// <summary>Saved wiring names actions by their position, so each list's order and arguments must stay put.</summary>
public sealed class SavedWiringTests : GameplayTestBase
{
    public static TheoryData<Type, string[]> Actions => new()
    {
        { typeof(ClientGuyManager), new[] { "OnDrinkDrop(Transform)" } },
        { typeof(PipeFunnel), new[] { "OnEnterDrops(Transform, ZoneTag)" } },
        { typeof(PushButton), new[] { "DoHitDrops(Collision2D)", "DoHitObstacles(Transform)" } },
        { typeof(GameManager), new[] { "LoadNextLevel()", "ResetLevel()", "PauseLevel()", "ResumeLevel()", "OutOfCoffee()" } },
        { typeof(LevelStars), new[] { "RecordWin()" } },
        { typeof(HintGhost), new[] { "ShowHint()" } },
        { typeof(GameSpeed), new[] { "Toggle()" } },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void ActionsKeepTheirOrderAndArguments(Type type, string[] expected)
    {
        // The object stays inactive throughout, so AddActions has to work on a component that was
        // never activated.
        var o = new SceneObject(type.Name);
        o.SetActive(false);
        var handler = (IMultipleEventHandler)o.AddComponent(type);
        var list = new List<BaseAction>();
        handler.AddActions(new ActionList(list));

        // An action without argument types prints as empty brackets, as in "Toggle()". The name
        // comes from the delegate's method, so wrapping a method in a lambda would change it and
        // fail the test.
        var described = list.Select(a => a.RawAction!.Method.Name + "(" + string.Join(", ", (a.ArgTypes ?? Array.Empty<Type>()).Select(t => t.Name)) + ")");
        Assert.Equal(expected, described);
        Assert.All(list, a => Assert.Same(handler, a.RawAction!.Target));
    }
}
