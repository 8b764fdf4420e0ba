namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>Something stored under a key of its own.</summary>
public interface IStorageData
{
    string StorageId { get; }
}
