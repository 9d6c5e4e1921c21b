namespace Platform.Animation;

/// <summary>One test of a transition on a parameter, by its index in the asset's parameter list.</summary>
public readonly record struct AnimationCondition(int Parameter, ConditionTest Test, float Threshold)
{
    public bool Holds(float value) => Test switch
    {
        ConditionTest.Equal => value == Threshold,
        ConditionTest.NotEqual => value != Threshold,
        ConditionTest.Greater => value > Threshold,
        ConditionTest.Less => value < Threshold,
        _ => value != 0,
    };
}
