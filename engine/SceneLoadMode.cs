namespace Pavo.Engine;

public enum SceneLoadMode
{
    /// <summary>Unloads every other scene (except the kept one) first.</summary>
    Single,
    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}
