/*
 * Names the stages of one advertisement's load; AdSlot stores them, and its Tick returns them.
 */
namespace BusGame.Platform;

internal enum AdLoadState
{
    None,
    Loading,
    Failing,
    Loaded,
}
