using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;

namespace Lexorin.Benchmarks;

/// <summary>
/// Taking in a downloaded level file (the shipped one stands in for it): a bare parse, as the store
/// did once, against the tolerant reader that decodes every string, and against that reader with
/// the playability check the store now runs before it takes a file.
/// </summary>
[MemoryDiagnoser]
public class LevelFileBenchmarks
{
    static readonly System.Text.Json.JsonDocumentOptions NoDuplicates = new() { AllowDuplicateProperties = false };
    string file = "";

    [GlobalSetup]
    public void ReadTheShippedFile() =>
        file = new ShippedResources().Load("Jsons/levels") ?? throw new InvalidOperationException("no shipped level file");

    [Benchmark(Baseline = true)]
    public JsonNode? BareParse() => JsonNode.Parse(file, documentOptions: NoDuplicates);

    [Benchmark]
    public JsonObject? TolerantParse() => JsonText.ParseObject(file);

    [Benchmark]
    public bool TolerantParseAndPlayabilityCheck() => LevelPlayability.Of(file).IsPlayable;
}
