namespace Pavo.Framework;

/// <summary>Something that can be switched on and off.</summary>
public interface IActivatable
{
    bool IsActivated { get; }

    void Activate(bool isActivated);
}
