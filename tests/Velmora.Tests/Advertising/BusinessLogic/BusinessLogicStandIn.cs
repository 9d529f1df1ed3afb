/*
 * An empty service that is started after the advertisements service.
 */
namespace Velmora.Tests.Advertising.BusinessLogic;

[InitializeAfterServices("Velmora.Advertisements.IAdvertisementsService")]
public sealed class BusinessLogicStandIn : CoreService, IBusinessLogicService
{
}
