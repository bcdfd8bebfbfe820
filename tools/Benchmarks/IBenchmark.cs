namespace Tankwright.Benchmarks;

/// <summary>One named benchmark; it prints its own figures as "name: value unit" lines.</summary>
public interface IBenchmark
{
    string name { get; }
    string description { get; }
    void Run(TextWriter output);
}
