using Cutline.Core;
using Cutline.Engine.Scene;

namespace Cutline.Ui;

/// <summary>What the feature card shows for one board feature, set wide and set narrow.</summary>
public sealed class FeatureCardPage
{
    public BoardFeatures Feature { get; init; }

    public GameObject? Wide { get; init; }

    public GameObject? Narrow { get; init; }
}
