namespace Cutline.Engine.Scene;

public static class TransformExtensions
{
    /// <summary>Destroys every child of the node, from the last child to the first.</summary>
    public static void DestroyAllChilds(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            GameObject.Destroy(transform.GetChild(i).GameObject);
        }
    }
}
