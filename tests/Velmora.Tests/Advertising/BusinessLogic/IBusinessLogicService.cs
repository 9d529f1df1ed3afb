namespace Velmora.Tests.Advertising.BusinessLogic;

/// <summary>Stands in for the business-logic service, which starts after the advertisements service that starts after it.</summary>
[ServiceIdentifyingType]
public interface IBusinessLogicService : ICoreService
{
}
