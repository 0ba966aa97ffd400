/*
 * Logging probe of the cleanup kind, so it runs after late systems.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Ecs.Tests.Helpers;

public sealed class CleanupProbe(string name, List<string> log, Action<World>? body = null) : Probe(name, log, body), ICleanupSystem;
