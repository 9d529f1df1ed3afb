namespace Velmora;

/// <summary>A service that is started when <see cref="ICoreServiceBase.Initialize"/> returns.</summary>
public interface ICoreService : ICoreServiceBase
{
}
