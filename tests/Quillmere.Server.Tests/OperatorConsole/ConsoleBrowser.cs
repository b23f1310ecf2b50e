using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;
using Quillmere.Server.Tests.Support;

namespace Quillmere.Server.Tests.OperatorConsole;

/// <summary>
/// A real server and one headless Chromium (Debian's chromium and chromedriver) for a test class.
/// Screenshots go to artifacts/console in the repository. Without the browser the tests are
/// skipped, with the reason.
/// </summary>
public sealed class ConsoleBrowser : ServerFixture
{
    static readonly string[] BrowserPaths = ["/usr/bin/chromium", "/usr/bin/chromium-browser"];
    static readonly string[] DriverPaths = ["/usr/bin/chromedriver", "/usr/lib/chromium/chromedriver"];
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    ChromeDriver? driver;

    // The overview is computed afresh for every request, so a page shows what the test just did.
    protected override string[] Settings => ["--OverviewMaxAge", "00:00:00"];

    public IWebDriver Driver => driver ?? throw new InvalidOperationException("No browser.");

    /// <summary>Why there is no browser here, or null when there is one.</summary>
    public string? Missing { get; private set; }

    public static string ShotFolder { get; } = Path.Combine(RepositoryRoot(), "artifacts", "console");

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        var browser = BrowserPaths.FirstOrDefault(File.Exists);
        var chromedriver = DriverPaths.FirstOrDefault(File.Exists);
        if (browser is null || chromedriver is null)
        {
            Missing = "Chromium and chromedriver are not installed (scripts/install-deps --tests installs them).";
            return;
        }
        var options = new ChromeOptions { BinaryLocation = browser };
        // --no-sandbox: CI runs as root, where Chromium's sandbox cannot start.
        options.SetLoggingPreference(LogType.Browser, LogLevel.All);
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-dev-shm-usage", "--disable-gpu", "--window-size=1280,1000", "--lang=en-US");
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(chromedriver), Path.GetFileName(chromedriver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
        Directory.CreateDirectory(ShotFolder);
    }

    public override async Task DisposeAsync()
    {
        driver?.Quit();
        await base.DisposeAsync();
    }

    public string ConsoleAddress => new Uri(Address, "/Quillmere/Console/").ToString();

    /// <summary>Opens the console on a page (e.g. "prizes") in a fresh tab state: signed out, so each test starts alike.</summary>
    public void Open(string page = "", string? key = OperatorKey)
    {
        Driver.Navigate().GoToUrl(ConsoleAddress);
        Script("sessionStorage.clear()");
        Driver.Navigate().GoToUrl(ConsoleAddress + (page.Length > 0 ? "#" + page : ""));
        Driver.Navigate().Refresh();
        if (key is null) return;
        SignIn(key);
        Until(d => d.FindElements(By.CssSelector("#nav a.current")).Count == 1);
    }

    public void SignIn(string key)
    {
        var field = Until(d => d.FindElement(By.CssSelector("#sign-in input[name=key]")));
        field.Clear();
        field.SendKeys(key);
        Driver.FindElement(By.CssSelector("#sign-in button[type=submit]")).Click();
    }

    /// <summary>Runs a script in the page and returns what it returns.</summary>
    public object? Script(string script) => ((IJavaScriptExecutor)Driver).ExecuteScript(script);

    public T Until<T>(Func<IWebDriver, T> condition)
    {
        var wait = new WebDriverWait(Driver, Patience);
        wait.IgnoreExceptionTypes(typeof(NoSuchElementException), typeof(StaleElementReferenceException));
        return wait.Until(condition);
    }

    /// <summary>Waits for an element whose text contains <paramref name="text"/>.</summary>
    public IWebElement UntilText(string css, string text) => Until(d => d.FindElements(By.CssSelector(css)).FirstOrDefault(e => e.Text.Contains(text)))!;

    /// <summary>What the browser refused to load or run under the page's security policy since the last call.</summary>
    public List<string> PolicyViolations() =>
        Driver.Manage().Logs.GetLog(LogType.Browser).Select(e => e.Message).Where(m => m.Contains("Content Security Policy")).ToList();

    public string Shot(string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        ((ITakesScreenshot)Driver).GetScreenshot().SaveAsFile(path);
        return path;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
