/*
 * SniperLaserSystem moves a shot through these in rising order.
 */
namespace Dravonel.Units;

public enum SniperLaserPhase
{
    Search = 0,
    Hold = 1,
    Fire = 2,
}
