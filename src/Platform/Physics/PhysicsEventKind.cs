/*
 * Says whether a trigger overlap or a contact began or ended.
 */
namespace BusGame.Platform;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    ContactBegin,
    ContactEnd,
}
