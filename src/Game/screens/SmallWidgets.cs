using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The toast's look: its text child shows the message.</summary>
public partial class PopupText
{
    public const string NameContent = "TxtContent";
    public Text txt_content;

    public override void FindComponents()
    {
        base.FindComponents();
        txt_content = TransformUtils.FindDeep(Transform, NameContent)?.SceneObject.GetComponent<Text>();
    }

    /// <summary>Returns the toast to its pool.</summary>
    public void Despawn() => ObjectPool.Despawn(SceneObject);
}
