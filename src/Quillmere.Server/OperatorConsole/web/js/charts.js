// Charts drawn with Chart.js (the page loads it as vendor/chart.js, installed by npm from the
// console's lock file). One look for every chart of the console.

const colours = ['#3cb25c', '#d64858', '#4a6fd1', '#e0a21b'];

/** A line or bar chart of series [[name, values]] over the labels. */
export function chart(canvas, { type, labels, series }) {
  if (!window.Chart) {
    canvas.replaceWith(document.createTextNode('The charting library did not load.'));
    return null;
  }
  return new window.Chart(canvas, {
    type,
    data: {
      labels,
      datasets: series.map(([label, data], i) => ({ label, data, borderColor: colours[i], backgroundColor: colours[i] + (type === 'bar' ? 'cc' : '33'), tension: 0.25, pointRadius: 2 })),
    },
    options: {
      responsive: true,
      maintainAspectRatio: false,
      animation: false,
      interaction: { mode: 'index', intersect: false },
      plugins: { legend: { display: series.length > 1, position: 'bottom' } },
      scales: { y: { beginAtZero: true, ticks: { precision: 0 } } },
    },
  });
}
