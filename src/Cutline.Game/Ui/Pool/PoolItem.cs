/*
 * Pairs a template with its lookup name, which is read from the template on first use and kept
 * once it isn't empty.
 */
using Cutline.Engine.Scene;

namespace Cutline.Ui;

/// <summary>A template registered with a pool.</summary>
public sealed class PoolItem
{
    public Template? PoolableObject;
    public int PreWarmCount;
    private string _name = "";

    public string Name
    {
        get
        {
            if (string.IsNullOrEmpty(_name))
            {
                _name = PoolableObject?.Name ?? "";
            }

            return _name;
        }
    }
}
