/*
 * Names three connection states; the zero default is NotReachable.
 */
namespace Engine.Runtime;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
