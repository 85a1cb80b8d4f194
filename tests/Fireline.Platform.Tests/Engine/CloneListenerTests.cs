/*
 * Checks where delegates lead after a template is instantiated. Handlers bound to components
 * inside the template must call the copy's components, while those bound to outside components
 * keep their target. One test covers button listeners through four kinds of binding; the other
 * covers delegate fields and lists on a component. Panel counts its calls, which shows who was
 * reached.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Engine;

/// <summary>A copy of a template whose controls call components: who gets the call.</summary>
public class CloneListenerTests
{
    public sealed class Panel : Component
    {
        public int Calls;
        public void Close() => Calls++;
    }

    /// <summary>
    /// Holds handlers in two shapes the cloning must follow: a delegate field, which may combine
    /// several handlers, and a list.
    /// </summary>
    public sealed class Holder : Component
    {
        public Action? OnDone;
        public List<Action> Steps = new();
    }

    /// <summary>
    /// A method handler has the panel itself as its target, whereas a lambda's target is a closure
    /// object that holds the panel, so the copying has to look one level deeper for it.
    /// </summary>
    public static TheoryData<string, Func<Panel, Panel, Action>, bool> Bindings => new()
    {
        // description, handler (given the panel inside the template and one outside), whether the copy's own panel is called
        { "method of a component inside", (inside, _) => inside.Close, true },
        { "lambda capturing a component inside", (inside, _) => () => inside.Close(), true },
        { "method of a component outside", (_, outside) => outside.Close, false },
        { "lambda capturing a component outside", (_, outside) => () => outside.Close(), false },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void ACopysButtonCallsTheCopysComponentsAndLeavesOutsideListenersAlone(string description, Func<Panel, Panel, Action> bind, bool copyCalled)
    {
        using var t = new TestWorld();
        Panel outside = t.Spawn<Panel>("Outside");
        SceneObject template = null!;
        Panel inside = null!;
        Button button = null!;
        t.World.Build(() =>
        {
            template = new SceneObject("Dialog");
            inside = template.AddComponent<Panel>();
            button = new SceneObject("Close", template.Transform).AddComponent<Button>();
            // Bound before the object becomes a template, so the copy can get its listener only
            // through cloning.
            button.OnClick.AddListener(bind(inside, outside));
            template.MakeTemplate();
        });

        var copy = SceneObject.Instantiate(template);
        copy.Transform.Find("Close")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

        var copyPanel = copy.GetComponent<Panel>()!;
        // Whichever binding is used, the template's own panel must not be called.
        Assert.Equal(0, inside.Calls);
        Assert.True(copyCalled ? copyPanel.Calls == 1 && outside.Calls == 0 : copyPanel.Calls == 0 && outside.Calls == 1, description);
    }

    [Fact]
    public void DelegateFieldsAndListsOfHandlersInsideTheHierarchyAreRepointedAndTheOriginalKeepsItsOwn()
    {
        using var t = new TestWorld();
        SceneObject template = null!;
        Panel inside = null!;
        t.World.Build(() =>
        {
            template = new SceneObject("Spawner");
            inside = template.AddComponent<Panel>();
            var holder = template.AddComponent<Holder>();
            holder.OnDone = inside.Close;
            // This lambda shares its closure with the test method's own local, so repointing the
            // closure in place would also change what "inside" means in the final check.
            holder.OnDone += () => inside.Close();
            holder.Steps.Add(inside.Close);
            template.MakeTemplate();
        });

        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        copied.OnDone!();
        copied.Steps[0]();
        template.GetComponent<Holder>()!.OnDone!();

        // The copy's panel gets two calls from its combined OnDone and one from Steps; the
        // template's panel gets two from its own OnDone.
        Assert.Equal((3, 2), (copy.GetComponent<Panel>()!.Calls, inside.Calls));
    }
}
