namespace Quillo.Framework;

/// <summary>Marks an interface of an outside service; scripts never reach a type that carries it.</summary>
public interface IGameService
{
}
