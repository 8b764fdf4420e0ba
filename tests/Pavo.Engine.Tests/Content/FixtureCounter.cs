/*
 * Gives tests a loadable data asset whose references can chain to another asset or a template,
 * with counters that NonSerialized keeps out of stored data.
 */
namespace Pavo.Engine.Tests.Content;

/// <summary>A data asset counting its enables and disables.</summary>
public sealed class FixtureCounter : DataAsset
{
    public int m_Value;
    public FixtureCounter? m_Next;
    public SceneObject? m_Prefab;
    [NonSerialized] public int Enables;
    [NonSerialized] public int Disables;

    protected override void OnEnable()
    {
        Enables++;
        Log.Info($"{Name}.OnEnable");
    }

    protected override void OnDisable() => Disables++;
}
