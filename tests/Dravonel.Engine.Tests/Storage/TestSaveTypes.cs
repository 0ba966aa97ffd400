/*
 * Gives the tests a small record and its source-generated JSON metadata.
 */
using System.Text.Json.Serialization;

namespace Dravonel.Engine.Tests.Storage;

public sealed record TrackState(int Count, string Start);

[JsonSerializable(typeof(TrackState))]
public sealed partial class TestSaveTypes : JsonSerializerContext;
