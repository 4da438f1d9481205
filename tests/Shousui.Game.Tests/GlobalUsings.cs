// The namespaces follow the folders; these make the project's own namespaces visible in every
// file (those of the projects it builds on come with their Namespaces.props).
global using Shousui.Game.Tests.Attacks;
global using Shousui.Game.Tests.Battle;
global using Shousui.Game.Tests.Bots;
global using Shousui.Game.Tests.Composition;
global using Shousui.Game.Tests.Content;
global using Shousui.Game.Tests.Core;
global using Shousui.Game.Tests.Services;
global using Shousui.Game.Tests.Support;
global using Shousui.Game.Tests.UI;
