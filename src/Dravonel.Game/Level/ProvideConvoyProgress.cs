/*
 * Registers ConvoyProgress with the shared Provider base, adding no behaviour itself.
 */
using Dravonel.Ecs.Providers;

namespace Dravonel.Level;

public sealed class ProvideConvoyProgress : Provider<ConvoyProgress>
{
}
