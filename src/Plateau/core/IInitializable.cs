namespace Plateau;

/// <summary>Something filled once with its contents; later fills are ignored.</summary>
public interface IInitializable<in T>
{
    bool Initialized { get; }
    void Init(T item);
}
