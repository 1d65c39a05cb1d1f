using Cutline.Engine.Hosting;

namespace Cutline.Sdk;

/// <summary>The SDK's start hook, called once when the application has loaded.</summary>
public static class VantorApp
{
    /// <summary>Creates the SDK's configuration record and starts the SDK for the host.</summary>
    public static VantorSdk init(GameHost host, VantorSdkSettings? settings = null) => new(host, settings ?? new VantorSdkSettings());
}
