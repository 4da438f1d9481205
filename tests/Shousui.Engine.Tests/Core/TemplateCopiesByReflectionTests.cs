namespace Shousui.Engine.Tests.Core;

/// <summary>The same copies made field by field through reflection, as a natively compiled build makes them.</summary>
public class TemplateCopiesByReflectionTests : TemplateTests, IDisposable
{
    private readonly bool was = Templates.CompiledCopies;

    public TemplateCopiesByReflectionTests() => Templates.CompiledCopies = false;

    public void Dispose() => Templates.CompiledCopies = was;
}
