/*
 * Tells soft currency from hard, each with an explicit number.
 */
namespace Dravonel.UI;

public enum ResourceType
{
    SoftCurrency = 0,
    HardCurrency = 1,
}
