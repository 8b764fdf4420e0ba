namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>Something stored as one JSON record under its key.</summary>
public interface ICustomStorable : IStorageData
{
    /// <summary>Takes a filled record (as handed out by <see cref="GetStorageData"/>) as the current one.</summary>
    void SetStorageData(object data);

    /// <summary>A record holding the current data, to be written to JSON or filled from it.</summary>
    object GetStorageData();
}
