namespace Pavo.Framework.Spawning;

/// <summary>Chooses one index of a list.</summary>
public interface IIndexSelector
{
    /// <summary>An index from 0 to <paramref name="listCount"/> - 1; outside that range when it cannot choose.</summary>
    int GetIndex(int listCount);
}
