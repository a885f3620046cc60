using System.Text.Json.Serialization;

namespace Tavrel.Engine.Tests.Storage;

[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(JsonRecordTests.SaveSample))]
[JsonSerializable(typeof(JsonRecordTests.InitialisedSample))]
[JsonSerializable(typeof(JsonRecordTests.DerivedSample))]
[JsonSerializable(typeof(JsonRecordTests.FloatSample))]
[JsonSerializable(typeof(JsonRecordTests.TextSample))]
[JsonSerializable(typeof(ProbeRecordView))]
internal sealed partial class SampleJsonContext : JsonSerializerContext;
