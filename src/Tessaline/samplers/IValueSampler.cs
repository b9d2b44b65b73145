namespace Orlenz.Tessaline;

/// <summary>A sampler whose keyframes can be switched off in favour of one constant.</summary>
public interface IValueSampler : ISampler, IActiveElement
{
    bool UseKeyframes { get; set; }
}

/// <summary>A value sampler with its value type; change detection compares its two settings.</summary>
public interface IValueSampler<T> : IValueSampler, ISampler, IActiveElement
{
    T ConstValue { get; set; }
}
