/*
 * Selects, with the trigger flag, which callback a recorded contact reaches.
 */
namespace Popfall.Engine;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
