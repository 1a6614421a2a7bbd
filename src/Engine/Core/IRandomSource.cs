namespace HundredPortals.Engine.Core;

/// <summary>Uniform draws: integer ranges exclude the upper bound, float ranges include it.</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);

    float Range(float minInclusive, float maxInclusive);
}
