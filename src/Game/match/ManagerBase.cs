using BastionRush.Game.Common;

namespace BastionRush.Game.Match;

/// <summary>A scene singleton with the manager hooks; none of them does anything by default.</summary>
public abstract class ManagerBase<T> : MonoBase<T> where T : ManagerBase<T>
{
    public virtual void InitializeVariable()
    {
    }

    public virtual void InitializeBgm()
    {
    }

    public virtual void InitializeUi()
    {
    }

    public virtual void InitializeEvent()
    {
    }
}
