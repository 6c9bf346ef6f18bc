namespace RubbleRush.Bench;

/// <summary>One benchmark scenario; prints its figures as "name: value" lines.</summary>
public interface IBenchScenario
{
    string Name { get; }
    void Run(string[] args);
}
