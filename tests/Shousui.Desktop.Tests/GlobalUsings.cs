// The namespaces follow the folders; these make the project's own namespaces visible in every
// file (those of the projects it builds on come with their Namespaces.props).
global using Shousui.Desktop.Tests.Rendering;
global using Shousui.Desktop.Tests.Support;
global using Shousui.Desktop.Tests.Text;
