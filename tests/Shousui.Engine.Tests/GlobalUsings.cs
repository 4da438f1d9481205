// The namespaces follow the folders; these make the project's own namespaces visible in every
// file (those of the projects it builds on come with their Namespaces.props).
global using Shousui.Engine.Tests.Animation;
global using Shousui.Engine.Tests.Audio;
global using Shousui.Engine.Tests.Audio.Synthesis;
global using Shousui.Engine.Tests.Core;
global using Shousui.Engine.Tests.Diagnostics;
global using Shousui.Engine.Tests.Files;
global using Shousui.Engine.Tests.Hosting;
global using Shousui.Engine.Tests.Rendering;
global using Shousui.Engine.Tests.SceneLoading;
global using Shousui.Engine.Tests.Support;
global using Shousui.Engine.Tests.Timing;
global using Shousui.Engine.Tests.Tweening;
global using Shousui.Engine.Tests.UI;
