using Cutline.Content;
using Cutline.Sdk;
using Cutline.Templates;

namespace Cutline.App;

/// <summary>What booting the game made: the content it read and the SDK it started.</summary>
public sealed record GameAppContext(string ContentRoot, GameManagerConfig Config, GameTemplates Templates, VantorSdk Sdk);
